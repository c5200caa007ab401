using System.Globalization;
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.economy;

/// <summary>
/// The shop, where coins buy hints: the player's coins and hints, a free hint for a rewarded ad, and a grid of the
/// authored exchange items, each enabled only while the coins cover its price. The labels follow every change of the
/// coins and hints, wherever it comes from; hints counted up while it is open count on its own hint label. The panel
/// is as tall as its content, and scales down as a whole where the window (less the banner) has not that much room,
/// so no row is cut.
/// </summary>
public sealed class UIShopScreen : ModalScreen
{
    public List<ExchangeProduct> exchangeProducts = new();
    public RectTransform? exchangeProductsHolder;
    public GridLayoutGroup? exchangeGridLayoutGroup;
    public RectTransform? exchangeOfficeHolder;
    public RectTransform? content;
    public VerticalLayoutGroup? contentVerticalLayoutGroup;
    public RectTransform? contentHolder;
    public Text? coinsCount;
    public Text? hintsCount;

    /// <summary>The free-hint item, its grid and the line that says when no video is ready.</summary>
    public ExchangeProduct? freeHintsProduct;
    public RectTransform? freeHintsHolder;
    public GridLayoutGroup? freeHintsGridLayoutGroup;
    public Text? freeHintsStatus;

    /// <summary>Whether the game is online; the free hint needs it. The connectivity check answers.</summary>
    public static Func<bool> HasConnection = () => PingManager.IsConnected;

    private bool started;
    private bool waitingForAd;
    private Vector2 fittedRoom;

    // The body column's width inside the panel, and the room kept between the panel and the window's edges.
    private const float BodyWidth = 1080, ScreenMargin = 40;

    // Joined when the screen first wakes, before its first OnEnable, so nothing said in that frame is missed.
    protected override void Awake()
    {
        started = true;
        var data = PlayerData.Instance;
        data.coins.OnChanged += UpdateCoinsCountText;
        data.hint.OnChanged += UpdateHintsCountText;
        AdsManager.onBannerStatusChange += FitToBanner;
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        if (PlayerData.HasInstance)
        {
            PlayerData.Instance.coins.OnChanged -= UpdateCoinsCountText;
            PlayerData.Instance.hint.OnChanged -= UpdateHintsCountText;
        }
        AdsManager.onBannerStatusChange -= FitToBanner;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FitToBanner(AdsManager.isBannerShowed);
        var data = PlayerData.Instance;
        if (freeHintsStatus is not null) freeHintsStatus.Value = "";
        UpdateCoinsCountText(data.coins.Value);
        UpdateHintsCountText(data.hint.Value);
        LayOut();
        if (IEconomyScreens.Current?.ResourceCounter is { } counter) counter.hintsLanding = hintsCount;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IEconomyScreens.Current?.ResourceCounter is { } counter && ReferenceEquals(counter.hintsLanding, hintsCount)) counter.hintsLanding = null;
    }

    // The window can change shape while the shop is open.
    protected override void LateUpdate()
    {
        if (contentHolder is not null && contentHolder.Rect.Size != fittedRoom) FitPanel();
    }

    /// <summary>
    /// The scale that fits a panel of <paramref name="panel"/> units into <paramref name="room"/> with a margin on
    /// every side: at most 1, so a panel that fits keeps its size.
    /// </summary>
    public static float FitScale(Vector2 panel, Vector2 room, float margin) =>
        MathF.Min(FitHeight.ScaleFor(room.X - 2 * margin, panel.X), FitHeight.ScaleFor(room.Y - 2 * margin, panel.Y));

    private void FitPanel()
    {
        if (panel is null || contentHolder is null) return;
        // The columns take the grids' new heights now, the panel with them.
        LayoutRebuilder.ForceRebuild(panel);
        fittedRoom = contentHolder.Rect.Size;
        var scale = FitScale(panel.SizeDelta, fittedRoom, ScreenMargin);
        panel.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    /// <summary>The coins label, and every item's availability with it.</summary>
    public void UpdateCoinsCountText(int value)
    {
        if (coinsCount is not null) coinsCount.Value = value.ToString(CultureInfo.InvariantCulture);
        foreach (var p in exchangeProducts) p.Setup(value);
        freeHintsProduct?.Setup(value);
        RefreshFreeHints();
    }

    public void UpdateHintsCountText(int value)
    {
        if (hintsCount is not null) hintsCount.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private void FitToBanner(bool showed)
    {
        if (contentHolder is not null) contentHolder.OffsetMin = new Vector2(0, showed ? AdsManager.bannerHeight : 0);
        FitPanel();
    }

    /// <summary>One press on an exchange item: the price is paid and saved, then the hints arrive.</summary>
    public void Exchange(ExchangeProduct product)
    {
        var data = PlayerData.Instance;
        var before = data.hint.Value;
        var outcome = HintExchange.Exchange(data, product.Price, product.count);
        if (!outcome.done)
        {
            Log.Warning($"The exchange was refused: {outcome.refusal}.");
            product.Setup(data.coins.Value);
            return;
        }
        GrantShown(before, outcome.hints);
    }

    // The hints are already stored; the pop-up only shows them counting in.
    private static void GrantShown(int before, int after)
    {
        IEconomyScreens.Current?.ResourceCounter?.ShowHintsCountUp(before, after);
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.ProgressbarShop);
    }

    /// <summary>The free hint: a rewarded ad that, watched to the end, gives the item's hints.</summary>
    public void GetFreeHints()
    {
        if (waitingForAd || freeHintsProduct is null) return;
        var ads = AdsManager.Instance;
        if (!ads.IsRewardReady() || !ads.ShowRewardAdsWithAction(OnFreeHintsRewarded, OnFreeHintsEnded))
        {
            // Nothing to watch yet: the item stays available to try again.
            if (freeHintsStatus is not null) freeHintsStatus.Value = Localization.GetText("shop.noVideo");
            RefreshFreeHints();
            return;
        }
        waitingForAd = true;
        RefreshFreeHints();
    }

    private void OnFreeHintsRewarded()
    {
        var data = PlayerData.Instance;
        var before = data.hint.Value;
        GrantShown(before, HintExchange.Grant(data, freeHintsProduct?.count ?? 1));
    }

    private void OnFreeHintsEnded()
    {
        waitingForAd = false;
        RefreshFreeHints();
    }

    private void RefreshFreeHints()
    {
        if (freeHintsProduct?.button is { } b) b.Interactable = !waitingForAd && HasConnection();
        if (!waitingForAd && freeHintsStatus is not null && !HasConnection()) freeHintsStatus.Value = Localization.GetText("shop.offline");
    }

    protected override void Update()
    {
        // The connection can come and go while the shop is open.
        if (freeHintsProduct?.button is { } b && b.Interactable != (!waitingForAd && HasConnection())) RefreshFreeHints();
        if (waitingForAd && !AdsManager.Instance.IsShowingAd) OnFreeHintsEnded();
    }

    /// <summary>
    /// The grid's cells: <paramref name="columns"/> across the holder's width, as tall as the item's picture is for that
    /// width, and enough rows for every item (a last row that is not full still counts).
    /// </summary>
    public static (float cellWidth, float cellHeight, int rows, float holderHeight) GridSize(float holderWidth, float sizeDeltaX, RectOffset padding,
        Vector2 spacing, int columns, int items, float spriteWidth, float spriteHeight)
    {
        var n = Math.Max(1, columns);
        var cellWidth = (holderWidth + sizeDeltaX - (padding.Left + (n - 1) * spacing.X + padding.Right)) / n;
        var cellHeight = spriteWidth > 0 ? cellWidth * spriteHeight / spriteWidth : cellWidth;
        var rows = (items + n - 1) / n;
        var holderHeight = rows * spacing.Y + rows * cellHeight + padding.Bottom + padding.Top;
        return (cellWidth, cellHeight, rows, holderHeight);
    }

    private static void SizeGrid(RectTransform? holder, GridLayoutGroup? grid, IReadOnlyList<ExchangeProduct> items)
    {
        if (holder is null || grid is null || items.Count == 0) return;
        var sprite = items[0].bodySprite;
        var (w, h, _, height) = GridSize(holder.Size.X, 0, grid.Padding, grid.Spacing, grid.ConstraintCount, items.Count, sprite?.Width ?? 1, sprite?.Height ?? 1);
        grid.CellSize = new Vector2(w, h);
        holder.SizeDelta = holder.SizeDelta with { Y = height };
        grid.Rebuild();
    }

    // The free item's grid and the exchange grid, then the exchange section around its grid, then the whole column.
    private void LayOut()
    {
        if (freeHintsProduct is not null) SizeGrid(freeHintsHolder, freeHintsGridLayoutGroup, new[] { freeHintsProduct });
        SizeGrid(exchangeProductsHolder, exchangeGridLayoutGroup, exchangeProducts);
        FitPanel();
    }

    /// <summary>Builds the screen, closed, under <paramref name="parent"/>, with the authored items of <paramref name="catalogue"/>.</summary>
    public static UIShopScreen Create(Component parent, ExchangeCatalogue? catalogue = null)
    {
        catalogue ??= AssetLoader.Instance.Reader.ReadExchange();
        // One column under the title: the stocks, the free hint beside its pitch, the exchange's title and grid. The
        // panel is as tall as the column; FitPanel scales it down where the window has less room.
        var screen = BuildFitted<UIShopScreen>(parent, "Shop", "shop.title", 1200, 30);
        // The panel sits in a holder that rises above the banner.
        var holder = UiKit.Fill("ContentHolder", screen);
        screen.panel!.Transform.SetParent(holder.Transform, false);
        screen.contentHolder = holder;

        var body = screen.body!;
        var stocks = UiKit.Row("Stocks", body, Anchor.Top, 150, 80);
        screen.coinsCount = Stock(stocks, "Coins", "ui/coin.png");
        screen.hintsCount = Stock(stocks, "Hints", "ui/hint.png");

        var content = UiKit.Column("Content", body, Anchor.Top, BodyWidth, 20);
        screen.content = content;
        screen.contentVerticalLayoutGroup = content.GetComponent<VerticalLayoutGroup>();

        // The free hint, and beside it its pitch, the status line and the way to more hints.
        var free = UiKit.Row("FreeHints", content, Anchor.Top, 330, 40);
        var freeGrid = UiKit.Slot("FreeGrid", free, new Vector2(300, 300));
        screen.freeHintsHolder = freeGrid;
        screen.freeHintsGridLayoutGroup = Grid(freeGrid, 1);
        screen.freeHintsProduct = ExchangeProduct.Create(freeGrid, "FreeHint", catalogue.freeHints, _ => screen.GetFreeHints(), withPrice: false);
        var ribbon = UiKit.Rect("Video", screen.freeHintsProduct, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 80), new Vector2(0, 20), new Vector2(0.5f, 0));
        UiKit.Image(ribbon, "ui/button_orange.png", Color.White).RaycastTarget = false;
        UiKit.Localized(UiKit.Fill("Text", ribbon, 6), "shop.free", 44, Color.White, bold: true).Wrap = false;
        var info = UiKit.Column("Info", free, Anchor.Top, BodyWidth - 340, 10);
        UiKit.Localized(UiKit.Slot("Pitch", info, new Vector2(BodyWidth - 340, 150)), "shop.freePitch", 52, UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        screen.freeHintsStatus = UiKit.Text(UiKit.Slot("Status", info, new Vector2(BodyWidth - 340, 50)), "", 40, UiKit.Ink, TextAnchor.MiddleLeft);
        var more = UiKit.Slot("MoreHints", info, new Vector2(560, 110));
        UiKit.Button(more, "ui/button_blue.png", Color.White, "shop.moreHints", 46).OnClick.AddListener(() => IEconomyScreens.Current?.ShowFillHintsScreen(true));

        // The exchange.
        var office = UiKit.Column("ExchangeOffice", content, Anchor.Top, BodyWidth, 10);
        screen.exchangeOfficeHolder = office;
        var title = UiKit.Localized(UiKit.Slot("Title", office, new Vector2(BodyWidth, 80)), "shop.exchange", 56, UiKit.Ink, bold: true);
        title.Wrap = false;
        var grid = UiKit.Slot("ExchangeProducts", office, new Vector2(BodyWidth, 600));
        screen.exchangeProductsHolder = grid;
        screen.exchangeGridLayoutGroup = Grid(grid, 3);
        for (var i = 0; i < catalogue.exchangeProducts.Count; i++)
            screen.exchangeProducts.Add(ExchangeProduct.Create(grid, $"Exchange{i}", catalogue.exchangeProducts[i], screen.Exchange));
        return screen;
    }

    private static GridLayoutGroup Grid(RectTransform rt, int columns)
    {
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.Spacing = new Vector2(24, 24);
        grid.Padding = new RectOffset(0, 0, 0, 0);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        return grid;
    }

    private static Text Stock(RectTransform row, string name, string icon)
    {
        var pill = UiKit.Slot(name, row, new Vector2(400, 150));
        UiKit.Image(pill, "ui/panel_blue.png", Color.White);
        UiKit.Icon(UiKit.At("Icon", pill, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(15, 0)), icon);
        var text = UiKit.Text(UiKit.Rect("Count", pill, Vector2.Zero, Vector2.One, new Vector2(-150, 0), new Vector2(60, 0)), "0", 76, Color.White, bold: true);
        text.Wrap = false;
        return text;
    }
}
