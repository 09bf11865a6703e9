/*
 * Checks how the camera controller picks one of six cameras, both through its button and through a
 * direct choice. Each test builds its own DriveFixture, puts the saved choice, the gear and the
 * steering wheel into a known state, makes the call and reads back what is active. The saved
 * choice lives in the host's store under SaveKeys.KameraAyar, so a test must write it before
 * pressing the button.
 */
using FarmHaul.Game.State;

namespace FarmHaul.Game.Tests.Vehicle;

public class KameraKontrolTests
{
    /// <summary>Which of the six cameras are shown, as a string of 0s and 1s, and the cab's steering wheel.</summary>
    private static string Shown(DriveFixture f) =>
        string.Concat(f.Cameras.Kameralar.Select(c => c.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// Saved values 0 to 3 go up by one; 4 and the out-of-range rows wrap to 0, so these presses
    /// never lead to camera 5.
    /// </summary>
    public static TheoryData<int, int, bool> Presses => new()
    {
        // saved before, saved after, steering wheel shown after
        { 1, 2, false },   // the first press after the first-launch defaults
        { 0, 1, false },   // never written: 0 gives 1
        { 2, 3, false },
        { 3, 4, false },
        { 4, 0, true },
        { 5, 0, true },
        { 17, 0, true },
        { -1, 0, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_camera_button_steps_the_saved_choice_and_shows_that_camera(int before, int after, bool pov)
    {
        using var f = new DriveFixture();
        f.Host.Store.SetInt(SaveKeys.KameraAyar, before);
        // Starts the wheel in the opposite state, so the last assertion passes only if the press
        // really changed it.
        f.Cameras.povDireksiyon!.SetActive(!pov);
        f.Cameras.KameraDegistir();
        Assert.Equal(after, f.Host.Store.GetInt(SaveKeys.KameraAyar));
        Assert.Equal(string.Concat(Enumerable.Range(0, 6).Select(i => i == after ? "1" : "0")), Shown(f));
        Assert.Equal(pov, f.Cameras.povDireksiyon.ActiveSelf);
    }

    [Fact]
    public void In_reverse_the_button_shows_camera_4_hides_the_steering_wheel_and_saves_nothing()
    {
        using var f = new DriveFixture();
        f.Host.Store.SetInt(SaveKeys.KameraAyar, 0);
        f.Cameras.KameraSet(0);
        // Gear 0 is reverse, which overrides the saved choice without touching it.
        f.Drive.vites = 0;
        f.Cameras.KameraDegistir();
        Assert.Equal("000010", Shown(f));
        Assert.False(f.Cameras.povDireksiyon!.ActiveSelf);
        Assert.Equal(0, f.Host.Store.GetInt(SaveKeys.KameraAyar));
    }

    [Theory]
    [InlineData(0, "100000", true)]
    [InlineData(2, "001000", false)]
    [InlineData(5, "000001", false)]
    [InlineData(6, "000000", false)]
    [InlineData(-1, "000000", false)]
    public void KameraSet_shows_one_camera_and_only_camera_0_brings_the_steering_wheel(int x, string shown, bool pov)
    {
        using var f = new DriveFixture();
        // Hidden first, so a visible wheel can only come from the KameraSet call.
        f.Cameras.povDireksiyon!.SetActive(false);
        f.Cameras.KameraSet(x);
        Assert.Equal(shown, Shown(f));
        Assert.Equal(pov, f.Cameras.povDireksiyon.ActiveSelf);

        // It never hides the steering wheel itself.
        f.Cameras.KameraSet(0);
        f.Cameras.KameraSet(3);
        Assert.True(f.Cameras.povDireksiyon.ActiveSelf);
    }
}
