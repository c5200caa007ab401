using Seekscape.Engine.MonoGame.Input;

namespace Seekscape.Window.Tests;

/// <summary>
/// The window's reported presses and releases with the once-a-frame poll, read as the frames' mouse. Each case is a
/// run of frames, "reports / poll", read one after another; a report is a button (L, R, M), + or - and where it
/// happened; the poll and the expected frame are the buttons held ("-" for none) at a place.
/// </summary>
public sealed class ClickReplayTests
{
    [Theory]
    // A tap released before the frame's read: the press at its place, the release the frame after, then the poll.
    [InlineData("L+10,20 L-10,20 / -@50,60 | / -@50,60 | / -@51,61", "L@10,20 | -@10,20 | -@51,61")]
    // An ordinary press held and dragged, then released: exactly as polled.
    [InlineData("L+10,20 / L@12,22 | / L@30,40 | L-31,41 / -@32,42 | / -@32,42", "L@12,22 | L@30,40 | -@32,42 | -@32,42")]
    // Only the release is reported (the press came before the watch, or while away): as polled.
    [InlineData(" / L@5,5 | L-5,5 / -@6,6 | / -@6,6", "L@5,5 | -@6,6 | -@6,6")]
    // The poll saw the press before its report came: the press is not shown again, the release follows at once.
    [InlineData(" / L@5,5 | L+5,5 L-5,5 / -@9,9 | / -@9,9", "L@5,5 | -@9,9 | -@9,9")]
    // Two taps within one frame: two clicks over four frames, each at its own place.
    [InlineData("L+10,20 L-10,20 L+70,80 L-70,80 / -@90,90 | / -@90,90 | / -@90,90 | / -@90,90 | / -@90,90",
        "L@10,20 | -@10,20 | L@70,80 | -@70,80 | -@90,90")]
    // Held, then released and pressed again within a frame: the frames see the release, then the new press.
    [InlineData("L+5,5 / L@5,5 | L-6,6 L+7,7 / L@8,8 | / L@8,8 | / L@9,9", "L@5,5 | -@6,6 | L@7,7 | L@9,9")]
    // A right tap while the left is held: each button keeps its own order.
    [InlineData("L+5,5 / L@5,5 | R+6,6 R-6,6 / L@6,6 | / L@6,6", "L@5,5 | LR@6,6 | L@6,6")]
    // A middle tap reads too.
    [InlineData("M+3,4 M-3,4 / -@3,4 | / -@3,4", "M@3,4 | -@3,4")]
    public void Reported_presses_and_the_poll_read_as_each_frames_mouse(string frames, string expected)
    {
        var replay = new ClickReplay();
        var read = frames.Split('|').Select(f =>
        {
            var parts = f.Split('/');
            var reports = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Report).ToArray();
            return Show(replay.Next(reports, Mouse(parts[1].Trim())));
        });
        Assert.Equal(expected.Split('|').Select(e => e.Trim()), read);
    }

    [Fact]
    public void While_the_window_is_away_kept_reports_are_forgotten()
    {
        var replay = new ClickReplay();
        var taps = new[] { Report("L+1,1"), Report("L-1,1"), Report("L+3,3"), Report("L-3,3") };
        Assert.Equal("L@1,1", Show(replay.Next(taps, Mouse("-@2,2"))));
        replay.Reset();
        // Back, the poll alone reads the mouse: no release at the tap's place, no second tap.
        for (var i = 0; i < 3; i++) Assert.Equal("-@2,2", Show(replay.Next(ReadOnlySpan<MouseButtonEvent>.Empty, Mouse("-@2,2"))));
    }

    private static MouseButtonEvent Report(string s)
    {
        var (x, y) = Place(s[2..]);
        return new MouseButtonEvent("LRM".IndexOf(s[0]), s[1] == '+', x, y);
    }

    private static MouseFrame Mouse(string s)
    {
        var at = s.IndexOf('@');
        var buttons = 0;
        foreach (var c in s[..at]) if (c != '-') buttons |= 1 << "LRM".IndexOf(c);
        var (x, y) = Place(s[(at + 1)..]);
        return new MouseFrame(buttons, x, y);
    }

    private static (int, int) Place(string s)
    {
        var xy = s.Split(',');
        return (int.Parse(xy[0]), int.Parse(xy[1]));
    }

    private static string Show(MouseFrame f)
    {
        var held = string.Concat(Enumerable.Range(0, ClickReplay.ButtonCount).Where(f.Held).Select(b => "LRM"[b]));
        return $"{(held.Length == 0 ? "-" : held)}@{f.X},{f.Y}";
    }
}
