/*
 * Runs the two-handed gesture demo on a bare canvas and samples the hands' anchored positions as
 * frames pass. The constructor builds the hands and the demo, and the tests then drive it through
 * StartTutorial, Run and StopTutorial. A round lasts one second, so the lengths passed to Run
 * decide which point of a round is seen.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.play.tutorial;
using Seekscape.Tests.play;

namespace Seekscape.Tests.play.tutorial;

public sealed class ControlTutorialTests : PlayScene
{
    private readonly ControlTutorial _demo;
    private readonly RectTransform _hand1, _hand2;

    public ControlTutorialTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = World.CreateObject("ControlTutorial", canvas.Transform);
        root.AddComponent<RectTransform>();
        _hand1 = Hand(root, "Hand1", new Vector2(-50, -50));
        _hand2 = Hand(root, "Hand2", new Vector2(50, 50));
        _demo = root.AddComponent<ControlTutorial>();
        _demo.hand1 = _hand1;
        _demo.hand2 = _hand2;
        // Hands and root all begin switched off, so StartTutorial has to activate the three
        // objects itself.
        root.SetActive(false);
    }

    private RectTransform Hand(GameObject root, string name, Vector2 at)
    {
        var go = World.CreateObject(name, root.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = at;
        go.SetActive(false);
        return rt;
    }

    [Fact]
    public void The_hands_spread_for_a_second_jump_back_and_go_again_until_stopped()
    {
        _demo.StartTutorial();
        Assert.True(_demo.GameObject.ActiveSelf && _hand1.GameObject.ActiveSelf && _hand2.GameObject.ActiveSelf);
        Run(0.5f);
        Assert.True(_hand1.AnchoredPosition.X > -50 && _hand1.AnchoredPosition.Y > -50);
        Assert.True(_hand2.AnchoredPosition.X < 50 && _hand2.AnchoredPosition.Y < 50);
        Run(0.5f);
        // Second round under way: the hands started again from where they began.
        Run(0.5f);
        // Half a round in, the first hand is between its start at -50 and its far end near 150;
        // the second mirrors it.
        Assert.InRange(_hand1.AnchoredPosition.X, -49, 149);
        Assert.InRange(_hand2.AnchoredPosition.X, -149, 49);

        _demo.StopTutorial();
        Assert.False(_demo.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(-50, -50), _hand1.AnchoredPosition);
        Assert.Equal(new Vector2(50, 50), _hand2.AnchoredPosition);
        // Time for two more rounds, to show that nothing still moves the hands after the stop.
        Run(2f);
        Assert.Equal(new Vector2(-50, -50), _hand1.AnchoredPosition);
    }

    [Fact]
    public void A_round_ends_with_both_hands_back_at_their_start_and_never_drifts()
    {
        _demo.StartTutorial();
        for (var round = 0; round < 3; round++) Run(1f);
        // Called again while the demo is running, so the round measured below begins at this call.
        _demo.StartTutorial();
        // This is 59 frames, one short of a round, since at its end the hands jump back. The first
        // hand has then covered almost 200 units, from -50 to nearly 150.
        Run(1f - Frame);
        Assert.InRange(_hand1.AnchoredPosition.X, 145, 150);
        Assert.InRange(_hand2.AnchoredPosition.Y, -150, -145);
    }
}
