using Seekscape.services;
using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;

namespace Seekscape.flow;

/// <summary>
/// The menu's own screen: a play button that breathes (grows by <see cref="step"/> every <see cref="stepDelay"/>
/// seconds up to <see cref="sizeOffset"/> beyond its size, then shrinks back below it) and a link to rate the game.
/// </summary>
public sealed class UIMainMenuScreen : Component
{
    public RectTransform? playButtonRect;
    public Button? playButton;

    /// <summary>How much wider and taller than its start the button may grow.</summary>
    public Vector2 sizeOffset = new(40, 40);

    /// <summary>Units added to (or taken from) width and height per tick.</summary>
    public float step = 4f;

    /// <summary>Seconds per tick.</summary>
    public float stepDelay = 0.05f;

    public Vector2 startSize;
    public Vector2 startPosition;
    public bool isIncrease = true;

    /// <summary>The store page that the rate link opens.</summary>
    /// <summary>The store page; empty (the default) when none is configured.</summary>
    public string storeUrl = ServiceAddresses.StoreUrl;

    private Routine? pulse;

    protected override void Start()
    {
        if (playButtonRect is null) return;
        startSize = playButtonRect.SizeDelta;
        startPosition = playButtonRect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        if (playButton is not null) playButton.Interactable = true;
        StopRoutine(pulse);
        pulse = StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        var wait = new WaitForSeconds(stepDelay);
        while (true)
        {
            yield return wait;
            PulseTick();
        }
    }

    /// <summary>One tick of the breathing: back to the start position, then one step bigger or smaller.</summary>
    public void PulseTick()
    {
        if (playButtonRect is null) return;
        playButtonRect.AnchoredPosition = startPosition;
        var size = playButtonRect.SizeDelta;
        if (isIncrease)
        {
            if (size.X <= startSize.X + sizeOffset.X) size += new Vector2(step, step);
            if (size.X > startSize.X + sizeOffset.X) isIncrease = false;
        }
        else
        {
            if (size.X >= startSize.X) size -= new Vector2(step, step);
            if (size.X < startSize.X) isIncrease = true;
        }
        playButtonRect.SizeDelta = size;
    }

    /// <summary>Opens the game's store page (the rate link).</summary>
    /// <summary>Opens the store page when one is configured; otherwise the settings screen, whose stars rate the game.</summary>
    public void RateApp()
    {
        if (ServiceAddresses.IsAcceptable(storeUrl)) World.Application.OpenUrl(storeUrl);
        else PanelManager.Instance?.SettingsScreen?.Show();
    }
}
