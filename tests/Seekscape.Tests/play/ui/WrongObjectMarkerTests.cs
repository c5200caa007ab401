/*
 * Checks how the wrong-object marker swings, times out and is released early. ShowMarker takes the
 * marker, activates it and starts its animation; the tests then run frames and read the Z angle.
 * The isAvailable flag carries the state both ways: the marker sets it when its time is up, and
 * setting it from outside makes the marker hide on the next frame.
 */
using Seekscape.Engine.Core;
using Seekscape.play.ui;
using Seekscape.Tests.play;

namespace Seekscape.Tests.play.ui;

public sealed class WrongObjectMarkerTests : PlayScene
{
    private readonly WrongObjectMarker _marker;

    public WrongObjectMarkerTests()
    {
        _marker = new GameObject("Wrong").AddComponent<WrongObjectMarker>();
        _marker.GameObject.SetActive(false);
    }

    private void ShowMarker()
    {
        // Must be cleared before frames run, since a marker that is stepped while available hides
        // itself.
        _marker.isAvailable = false;
        _marker.GameObject.SetActive(true);
        _marker.Animate();
    }

    private float Angle => _marker.Transform.LocalEulerAngles.Z;

    [Fact]
    public void A_shown_marker_swings_between_the_two_ends_and_hides_after_two_seconds()
    {
        ShowMarker();
        // Each swing takes 0.5 s and the next one starts 0.55 s after it.
        Run(0.5f);
        Assert.Equal(-20, Angle, 1);
        // Samples fall at the ends of swings: 0.5 s, 1.05 s and 1.6 s after the showing.
        Run(0.55f);
        Assert.Equal(20, Angle, 1);
        Run(0.55f);
        Assert.Equal(-20, Angle, 1);
        Assert.True(_marker.GameObject.ActiveSelf);
        // Reaches 2.05 s in total, just past the two-second life.
        Run(0.45f);
        Assert.False(_marker.GameObject.ActiveSelf);
        Assert.True(_marker.isAvailable);
        Assert.Equal(WrongObjectMarker.DefaultDelay, _marker.delay);
        Assert.Equal(0, Angle);
    }

    [Fact]
    public void Freeing_the_marker_hides_it_at_once_and_it_can_be_shown_again()
    {
        ShowMarker();
        Run(0.3f);
        _marker.isAvailable = true;
        // The flag alone changes nothing visible; the marker reacts to it in its next frame.
        World.Step(Frame);
        Assert.False(_marker.GameObject.ActiveSelf);
        Assert.Equal(0, Angle);

        ShowMarker();
        Run(1.5f);
        Assert.True(_marker.GameObject.ActiveSelf, "the new showing gets its full two seconds");
    }
}
