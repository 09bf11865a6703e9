/*
 * Checks how long notices stay up, how they fade and stack, and where they are placed in the
 * window. Most tests create a NoticeBoard directly and move its time on by hand with Advance, so
 * no real time passes. One takes the board from a GameHost and feeds it a frame as the host's
 * frame service. The layout test needs no board: it checks the rectangles from NoticeLayout.Place.
 */
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class NoticeBoardTests
{
    [Fact]
    public void A_notice_fades_in_stays_and_is_gone_when_its_time_is_over()
    {
        var board = new NoticeBoard();
        var n = board.Show("Saved picture a.png", seconds: 2f);
        Assert.Equal(0f, n.Opacity);
        board.Advance(0.5f);
        Assert.Equal(1f, n.Opacity);
        // 1.8 of the 2 seconds are gone, which leaves 0.2, halfway through the fade. The next 0.3
        // passes the end and removes the notice.
        board.Advance(1.3f);
        Assert.InRange(n.Opacity, 0.01f, 0.99f); // fading out in its last 0.4 s
        board.Advance(0.3f);
        Assert.Empty(board.Shown);
    }

    [Fact]
    public void The_same_text_again_keeps_one_notice_up_for_the_new_time()
    {
        var board = new NoticeBoard();
        var first = board.Show("Could not save progress", NoticeKind.Problem, 1f);
        board.Advance(0.9f);
        var again = board.Show("Could not save progress", NoticeKind.Problem, 1f);
        Assert.Same(first, again);
        Assert.Single(board.Shown);
        // 1.4 seconds after the first Show, so the notice would be gone if the second one had not
        // restarted its time. With 0.5 seconds left it has not begun to fade out.
        board.Advance(0.5f);
        Assert.Single(board.Shown);
        Assert.Equal(1f, again.Opacity);
        board.Advance(0.6f);
        Assert.Empty(board.Shown);
    }

    [Fact]
    public void At_most_three_are_up_and_the_oldest_gives_way()
    {
        var board = new NoticeBoard();
        foreach (var text in new[] { "one", "two", "three", "four" }) board.Show(text);
        // Shown runs from oldest to newest, so the one dropped is the first in the list.
        Assert.Equal(new[] { "two", "three", "four" }, board.Shown.Select(n => n.Text));
    }

    [Fact]
    public void A_long_frame_such_as_a_scene_load_does_not_swallow_a_notice()
    {
        var host = new FarmHaul.Engine.Core.GameHost(Array.Empty<FarmHaul.Engine.Core.ISceneBuilder>(),
                                                     new FarmHaul.Engine.Storage.MemoryStore(),
                                                     FarmHaul.Engine.Services.DevLog.InMemory());
        var board = NoticeBoard.For(host);
        Assert.Same(board, NoticeBoard.For(host));
        // Unlike the tests that call Advance, this one goes through the frame service with a
        // single frame of 4 seconds, and the notice must outlast it.
        board.Show("Saved picture b.png");
        ((FarmHaul.Engine.Core.IFrameService)board).BeginFrameInput(4f);
        Assert.Single(board.Shown);
    }

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(2560, 1080)]
    public void Stacked_notices_lie_inside_the_window_one_under_the_other(int w, int h)
    {
        // The first three sizes are 16:9, where width and height give the same ratio to the
        // reference, such as 800 / 1920 = 450 / 1080. 2560×1080 is the case where they differ.
        float scale = Canvas.ScaleFor(w, h, new System.Numerics.Vector2(1920, 1080), 0.5f);
        UiRect previous = default;
        for (int i = 0; i < NoticeBoard.MaxShown; i++)
        {
            var r = NoticeLayout.Place(i, textWidthPx: 5000f, w, h, scale); // wider than any window
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"{r} outside {w}x{h}");
            // Y grows upward here, so a later notice has the smaller Y and its top edge must stay
            // below the bottom of the one before. The first has nothing above it to compare with.
            if (i > 0) Assert.True(r.Y + r.Height < previous.Y, $"notice {i} overlaps the one above");
            previous = r;
        }
    }
}
