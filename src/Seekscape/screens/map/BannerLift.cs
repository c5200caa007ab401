using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.services;

namespace Seekscape.screens.map;

/// <summary>
/// Raises a rectangle anchored at the bottom while the banner shows, just enough that its lower edge clears the banner
/// (a button near the bottom stays where it was as far as it can).
/// </summary>
public sealed class BannerLift : Component
{
    private Vector2 rest;
    private bool joined;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is { } rt) rest = rt.AnchoredPosition;
        AdsManager.onBannerStatusChange += Fit;
        joined = true;
    }

    protected override void OnEnable() => Fit(AdsManager.isBannerShowed);

    protected override void OnDestroy()
    {
        if (joined) AdsManager.onBannerStatusChange -= Fit;
    }

    private void Fit(bool showed)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var lift = showed ? MathF.Max(0f, AdsManager.bannerHeight - rest.Y) : 0f;
        rt.AnchoredPosition = rest + new Vector2(0, lift);
    }
}
