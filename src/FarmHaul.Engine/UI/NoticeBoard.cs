using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>What a notice tells the player: plain news, or that something did not work.</summary>
public enum NoticeKind { Info, Problem }

/// <summary>One short message on screen: its text, kind and how long it has been up.</summary>
public sealed class Notice
{
    internal Notice(string text, NoticeKind kind, float seconds)
    {
        Text = text;
        Kind = kind;
        Duration = seconds;
    }

    public string Text { get; }
    public NoticeKind Kind { get; }
    public float Duration { get; internal set; }
    public float Age { get; internal set; }

    /// <summary>0 to 1: fades in over the first 0.15 s and out over the last 0.4 s.</summary>
    public float Opacity
    {
        get
        {
            float fadeIn = Math.Clamp(Age / 0.15f, 0f, 1f);
            float fadeOut = Math.Clamp((Duration - Age) / 0.4f, 0f, 1f);
            return MathF.Min(fadeIn, fadeOut);
        }
    }
}

/// <summary>
/// Short messages over everything else ("Saved picture …", "Could not save progress"), kept by the host so they
/// outlive a scene load and run on real time, so they also fade while the game is paused. At most
/// <see cref="MaxShown"/> at once (the oldest goes first); the same text again refreshes the notice already up
/// instead of stacking a copy. Games and scenes reach it through <see cref="For"/>; the desktop draws it.
/// </summary>
public sealed class NoticeBoard : IFrameService
{
    public const int MaxShown = 3;
    public const float DefaultSeconds = 3f;

    private readonly List<Notice> _shown = new(MaxShown + 1);

    /// <summary>The host's board, made on first use.</summary>
    public static NoticeBoard For(GameHost host)
    {
        var board = host.Services.TryGet<NoticeBoard>();
        if (board is null)
        {
            board = new NoticeBoard();
            host.Services.Set(board);
        }
        return board;
    }

    /// <summary>Notices now up, oldest first.</summary>
    public IReadOnlyList<Notice> Shown => _shown;

    public Notice Show(string text, NoticeKind kind = NoticeKind.Info, float seconds = DefaultSeconds)
    {
        text ??= "";
        if (!float.IsFinite(seconds) || seconds <= 0f) seconds = DefaultSeconds;
        for (int i = 0; i < _shown.Count; i++)
        {
            var same = _shown[i];
            if (same.Text != text || same.Kind != kind) continue;
            // Keep it fully visible for the whole new time, without fading in again.
            same.Age = MathF.Min(same.Age, 0.15f);
            same.Duration = same.Age + seconds;
            return same;
        }
        var notice = new Notice(text, kind, seconds);
        if (_shown.Count == MaxShown) _shown.RemoveAt(0);
        _shown.Add(notice);
        return notice;
    }

    /// <summary>Advances the notices' clocks by real (unpaused) time and drops those whose time is over.</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var n = _shown[i];
            n.Age += seconds;
            if (n.Age >= n.Duration) _shown.RemoveAt(i);
        }
    }

    public void Clear() => _shown.Clear();

    // A frame after a scene load can span seconds; a notice shown just before the load should still be read.
    void IFrameService.BeginFrameInput(float unscaledDeltaTime) => Advance(MathF.Min(unscaledDeltaTime, 0.1f));
}
