using FarmHaul.Desktop.Platform;
using Xunit;

namespace FarmHaul.Desktop.Tests.Platform;

public class WindowDisplayTests
{
    [Theory]
    // frame cap, display refresh under vertical sync (0: off), the rate the window is held to (0: none)
    [InlineData(60, 0, 60)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 75, 75)]   // uncapped but synced: the display holds it
    [InlineData(60, 144, 60)]
    [InlineData(60, 50, 50)]
    [InlineData(30, 60, 30)]
    public void A_window_is_held_to_the_lower_of_its_cap_and_its_synced_refresh(int cap, int refresh, int heldTo) =>
        Assert.Equal(heldTo, WindowDisplay.HeldTo(cap, refresh));
}
