/*
 * Builds the skin shop and the new-skin reveal as two sibling views under one canvas, then
 * connects them to CustomizationController and SkinUnlockedController, which do the work once the
 * menu is open. Build calls the private builders in drawing order and collects their controls in
 * the returned ShopScreen, so the controller is added only after the pieces it refers to exist,
 * and the button listeners after the controller. Both views show the same preview render texture
 * through Stage, so one figure serves both. The menu is returned switched off. MarkShopButton
 * stands apart and decorates a button that belongs to another screen.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Builds the customisation menu on a canvas of its own:
/// <code>
/// CustomizationMenu   CustomizationController, the preview's turntable
///   ShopView          the runner turning at the top; back, title; the tier pager (four cards of twelve
///                     skin cells, each with its tier's name) and its dots; buy button with price and coin,
///                     or the all-unlocked badge; free-coins button
///   UnlockedView      SkinUnlockedController: rays and a burst around the new skin, its name, continue
/// </code>
/// The coin counter has a canvas of its own above this one.
/// </summary>
public sealed class ShopScreen
{
    /// <summary>
    /// Above the race HUD's 12, so the open menu covers it.
    /// </summary>
    public const int SortOrder = 30;
    /// <summary>
    /// With four columns a row takes 4 * 190 + 3 * 20 = 820 units, which has to fit the 1000-unit
    /// tier card.
    /// </summary>
    public const float CellSize = 190f;
    public const float CellGap = 20f;
    /// <summary>How far the shop lifts the preview's picture above the lobby's placing, so the runner stands
    /// on its pedestal above the tier cards.</summary>
    public const float StageLift = 130f;
    /// <summary>Height of the runner's feet above the bottom of the screen, in canvas units.</summary>
    public const float PedestalY = 1232f;
    /// <summary>
    /// The grid in BuildPager is sized for three rows, so this times three must hold
    /// DataManager.SkinsPerTier cells.
    /// </summary>
    public const int Columns = 4;
    /// <summary>
    /// Indexed by tier together with TierColors; both need an entry for each of
    /// DataManager.TierCount tiers, or building the pager throws.
    /// </summary>
    public static readonly string[] TierNames = { "CLASSIC", "STREET", "COSTUME", "LEGEND" };
    private static readonly Rgba[] TierColors = { Rgba.Hex("#2b4a8ae6"), Rgba.Hex("#3a4d6ee6"), Rgba.Hex("#7a4f12e6"), Rgba.Hex("#5a2a86e6") };

    public CustomizationController Controller;
    public SkinUnlockedController Unlocked;
    public SceneObject ShopView;
    public SceneObject UnlockedView;
    public UIButton BackButton;
    public UIButton BuyButton;
    public UIButton FreeCoinsButton;
    public UIButton ContinueButton;
    /// <summary>The unlocked view's second button: put the new skin on now.</summary>
    public UIButton WearButton;
    /// <summary>The padlock and "LOCKED" over the preview while it wears a locked skin.</summary>
    public SceneObject LockedPreviewMark;
    public TouchList Pager;
    public TouchListDots Dots;
    /// <summary>
    /// In skin order, tier after tier: the cell at tier * DataManager.SkinsPerTier + k is the k-th
    /// of its tier.
    /// </summary>
    public SkinItemUI[] Cells;
    public UILabel UnlockedName;

    /// <summary>
    /// The preview has to be ready first: its camera is read for the target texture, and its skin
    /// controller must have a parent for the turntable to turn. The menu comes back inactive, so
    /// nothing shows until its root object is activated.
    /// </summary>
    public static ShopScreen Build(World world, UI3DPanel preview)
    {
        var shop = new ShopScreen();
        // Read once and given to both stages, so the shop and the reveal show the same picture.
        var previewTarget = preview.camera_ui3d.GetComponent<Camera>().TargetTexture;
        using (world.BeginBuild())
        {
            var root = world.CreateObject("CustomizationMenu");
            root.AddComponent<UICanvas>(c => { c.SortOrder = SortOrder; c.UseSafeArea = true; });
            // Turns the parent of the skin controller, while Stage anchors to the controller's own
            // transform. FaceFrontWhile is filled in further down, because the reveal view doesn't
            // exist yet.
            var turntable = root.AddComponent<PreviewTurntable>(t => t.Target = preview.my_skin_controller.Transform.Parent);

            // A backdrop under both views, so switching views never shows the course behind them.
            var backdrop = OverlayKit.FullScreen(root, "Backdrop");
            // Unlike the decorative images, this one is a raycast target, so a touch that misses
            // the controls lands here.
            backdrop.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Backdrop(); i.RaycastTarget = true; });

            var view = shop.ShopView = OverlayKit.FullScreen(root, "ShopView");
            OverlayClips.Animate(view);
            // The pedestal lies under the picture, at the figure's feet.
            var glow = OverlayKit.Element(view, "PedestalGlow", r => r.Place(new Vector2(0.5f, 0f), new Vector2(620, 150), new Vector2(0, PedestalY - 75)));
            glow.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.DiscSprite("pedestal_glow"); i.Color = Rgba.Hex("#6fa8ff40"); i.RaycastTarget = false; });
            var pedestal = OverlayKit.Element(view, "Pedestal", r => r.Place(new Vector2(0.5f, 0f), new Vector2(420, 84), new Vector2(0, PedestalY - 42)));
            pedestal.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.DiscSprite("pedestal"); i.Color = Rgba.Hex("#0b1020a0"); i.RaycastTarget = false; });
            // Added after the pedestal, so the figure stands in front of it, and before the
            // controls, so they stay on top.
            Stage(view, preview, previewTarget, StageLift);

            var top = new Vector2(0.5f, 1f);
            shop.BackButton = OverlayKit.Button(view, "BackButton", "BACK", OverlayKit.ButtonBlue, new Vector2(250, 120),
                r => r.Place(new Vector2(0f, 1f), new Vector2(250, 120), new Vector2(28, -40)));
            OverlayKit.Label(view, "Title", "SKINS", 96, r => r.Place(top, new Vector2(440, 130), new Vector2(0, -36)));

            BuildPager(world, shop, view);
            // The out values are pieces that have no field on ShopScreen but that the controller
            // needs.
            BuildButtons(world, shop, view, out var buyObject, out var allUnlocked, out var price);
            shop.LockedPreviewMark = BuildLockedMark(view);

            // A later sibling of ShopView, so the reveal draws over the shop.
            var unlocked = shop.UnlockedView = BuildUnlockedView(world, shop, root, preview, previewTarget);
            // From here the turntable holds the figure facing front with a small sway whenever the
            // reveal is active, and spins it otherwise.
            turntable.FaceFrontWhile = unlocked;
            var sound = root.AddComponent<PlaySound>(p => { p.clip = SoundBank.UnlockSparkle; p.fx_2 = true; });
            // Just above the buttons: the free-coins clip could not be shown.
            var failedNote = OverlayKit.Note(view, view, "ClipFailedNote", 40,
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(800, 120), new Vector2(0, 290)));

            // Comes after the pager, buttons, mark, reveal, sound and note, since it takes
            // references to all of them.
            shop.Controller = root.AddComponent<CustomizationController>(c =>
            {
                c.skin_data = preview.my_skin_controller;
                c.ui3d_panel = preview;
                c.touch_list = shop.Pager;
                c.go_buy_button = buyObject;
                c.go_all_unlocked = allUnlocked;
                c.text_price = price;
                c.customization_panel = view;
                c.skin_unlocked_panel = unlocked;
                c.unlock_sound = sound;
                c.buy_button = shop.BuyButton;
                c.go_locked_preview = shop.LockedPreviewMark;
                c.failed_note = failedNote;
            });
            var controller = shop.Controller;
            shop.BuyButton.AddListener(controller.on_buy_button);
            shop.FreeCoinsButton.AddListener(controller.on_free_coins_button);
            // Continue runs the controller's show, while the wear button has a handler of its own.
            shop.ContinueButton.AddListener(controller.show);
            shop.WearButton.AddListener(controller.on_wear_button);
            foreach (var cell in shop.Cells)
            {
                var item = cell;
                // The listener is bound to this cell's own SkinItemUI, so a tap is handled by the
                // cell that was touched.
                cell.GetComponent<UIButton>().AddListener(item.on_tap);
            }
            view.AddComponent<TouchListKeys>(k => k.touch_list = shop.Pager);
            // Only the reveal is switched off inside the menu; ShopView stays active under the
            // inactive root, so activating the root brings up the shop and not the reveal. Both
            // are switched off before the build scope closes.
            unlocked.SetActive(false);
            root.SetActive(false);
        }
        return shop;
    }

    /// <summary>Dresses the ready panel's Shop control: a shirt beside its caption.</summary>
    public static void MarkShopButton(UIButton button)
    {
        var o = button.SceneObject;
        var icon = OverlayKit.Element(o, "Shirt", r => r.Place(new Vector2(0f, 0.5f), new Vector2(92, 92), new Vector2(44, 0)));
        icon.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Shirt(); i.RaycastTarget = false; });
        var caption = o.Transform.Find("Caption").SceneObject;
        caption.GetComponent<UILabel>().FontSize = 64;
        // Takes 120 units from the caption's left for the shirt, and the smaller font lets the
        // word fit what remains.
        caption.GetComponent<RectTransform>().Stretch(left: 120, right: 24);
    }

    /// <summary>The preview's picture on an upright stage that keeps the figure where the design puts it.</summary>
    private static void Stage(SceneObject view, UI3DPanel preview, RenderTarget target, float lift)
    {
        var stage = OverlayKit.Element(view, "Stage", r => r.Place(new Vector2(0.5f, 0f), new Vector2(MatchmakingScreen.PreviewWidth, MatchmakingScreen.PreviewHeight), new Vector2(0, lift)));
        var picture = OverlayKit.FullScreen(stage, "Preview");
        picture.AddComponent<UIImage>(i => { i.RenderTexture = target; i.RaycastTarget = false; });
        // PreviewStageFit gets the stage, the camera and the figure's transform, the three things
        // it needs to relate the figure to the picture.
        stage.AddComponent<PreviewStageFit>(f =>
        {
            f.Stage = stage.GetComponent<RectTransform>();
            f.PreviewCamera = preview.camera_ui3d;
            f.Anchor = preview.my_skin_controller.Transform;
        });
    }

    /// <summary>A padlock and "LOCKED" beside the runner, shown while it tries on a locked skin.</summary>
    private static SceneObject BuildLockedMark(SceneObject view)
    {
        // Placed from PedestalY, so the mark moves with the pedestal if that height changes.
        var mark = OverlayKit.Element(view, "LockedPreview", r => r.Place(new Vector2(0.5f, 0f), new Vector2(330, 96), new Vector2(290, PedestalY + 180)));
        OverlayKit.Image(mark, Rgba.Hex("#0b1020d0"), 48f, catchesTouches: false);
        var padlock = OverlayKit.Element(mark, "Padlock", r => r.Place(new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(18, 0)));
        padlock.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Padlock(); i.RaycastTarget = false; });
        OverlayKit.Label(mark, "Caption", "LOCKED", 56, r => r.Place(new Vector2(1f, 0.5f), new Vector2(220, 90), new Vector2(-18, 0))).Color = Rgba.Hex("#ffd54a");
        // Starts hidden; the controller receives it as go_locked_preview.
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Builds one card per tier, each with a name, a price line and a grid of cells, then the row
    /// of dots, and joins them in a TouchList. The cells are gathered in one flat list across the
    /// cards.
    /// </summary>
    private static void BuildPager(World world, ShopScreen shop, SceneObject view)
    {
        float gridWidth = Columns * CellSize + (Columns - 1) * CellGap;
        var pagerObject = OverlayKit.Element(view, "TierPager", r => r.Place(new Vector2(0.5f, 0f), new Vector2(1080, 800), new Vector2(0, 350)));
        OverlayKit.Image(pagerObject, Rgba.Clear); // catches drags between the cards
        var cells = new List<SkinItemUI>();
        for (int tier = 0; tier < DataManager.TierCount; tier++)
        {
            // The cards are all placed at the pager's centre, on top of each other; spreading them
            // out is left to the TouchList.
            var page = OverlayKit.Element(pagerObject, "Tier_" + tier, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 800), Vector2.Zero));
            page.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            OverlayKit.Image(page, TierColors[tier], 56f);
            OverlayKit.Label(page, "TierName", TierNames[tier], 66, r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 84), new Vector2(0, -16)));
            // The price comes from the controller's own table, so the card can't disagree with it.
            OverlayKit.Label(page, "TierPrice", "Random skin - " + CustomizationController.TierPrices[tier] + " coins", 36,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 48), new Vector2(0, -96))).Color = Rgba.Hex("#ffe9a8");
            // Three rows take 3 * 190 + 2 * 20 = 610 units. Starting 34 from the bottom, the grid
            // ends at 644 of the card's 800, just under the price line, whose lower edge is at
            // 656.
            var grid = OverlayKit.Element(page, "Grid", r => r.Place(new Vector2(0.5f, 0f), new Vector2(gridWidth, 3 * CellSize + 2 * CellGap), new Vector2(0, 34)));
            for (int k = 0; k < DataManager.SkinsPerTier; k++)
            {
                // Fills row by row from the top left; y is negative because rows go down. For k =
                // 6 the column is 2 and the row 1, so the cell sits at (420, -210).
                int col = k % Columns, row = k / Columns;
                var at = new Vector2(col * (CellSize + CellGap), -row * (CellSize + CellGap));
                cells.Add(Cell(world, grid, tier * DataManager.SkinsPerTier + k, at));
            }
        }
        shop.Cells = cells.ToArray();

        // The width is written for four dots at a step of 56, so it has to follow a change in
        // DataManager.TierCount.
        var dots = OverlayKit.Element(view, "PagerDots", r => r.Place(new Vector2(0.5f, 0f), new Vector2(4 * 56, 40), new Vector2(0, 296)));
        for (int i = 0; i < DataManager.TierCount; i++)
        {
            // The 13 centres a 30-unit dot in its 56-unit slot: (56 - 30) / 2.
            var dot = OverlayKit.Element(dots, "Dot" + i, r => r.Place(new Vector2(0f, 0.5f), new Vector2(30, 30), new Vector2(13 + i * 56, 0)));
            dot.AddComponent<UIImage>(img => { img.Sprite = OverlayKit.DiscSprite("pager_dot"); img.RaycastTarget = false; });
        }
        // Added once its dots exist, and the pager after both the cards and the dots, so each
        // component finds its children in place.
        shop.Dots = dots.AddComponent<TouchListDots>();
        shop.Pager = pagerObject.AddComponent<TouchList>(t =>
        {
            t.listDots = shop.Dots;
            t.listType = TouchList.ListType.FULL;
        });
    }

    /// <summary>One grid cell, placed by its top-left corner inside the grid.</summary>
    private static SkinItemUI Cell(World world, SceneObject grid, int index, Vector2 topLeft)
    {
        // The index is used here only for the object's name, such as Cell_07; SkinItemUI isn't
        // given it.
        var cell = OverlayKit.Element(grid, $"Cell_{index:00}", r => r.Place(new Vector2(0f, 1f), new Vector2(CellSize, CellSize), topLeft));
        OverlayKit.Image(cell, Rgba.Hex("#ffffff26"), 30f);
        cell.AddComponent<UIButton>(b => b.PressedScale = 0.92f);
        cell.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
        var icon = OverlayKit.Element(cell, "Icon", r => r.Stretch(8, 8, 8, 8));
        // Left without a picture here; SkinItemUI gets the image and is where the skin's look is
        // applied.
        var skinImage = icon.AddComponent<UIImage>(i => { i.RaycastTarget = false; i.CornerRadius = 0f; });
        var padlock = OverlayKit.Element(cell, "Lock", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero));
        // The padlock starts shown and the tick starts disabled, so an untouched cell reads as
        // locked and not selected.
        var lockImage = padlock.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Padlock(); i.RaycastTarget = false; });
        // The offset of 14 lets the tick stick out past the cell's top right corner.
        var tick = OverlayKit.Element(cell, "Tick", r => r.Place(new Vector2(1f, 1f), new Vector2(72, 72), new Vector2(14, 14)));
        var checkImage = tick.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Tick(); i.RaycastTarget = false; i.Enabled = false; });
        return cell.AddComponent<SkinItemUI>(s =>
        {
            s.skin_image = skinImage;
            s.lock_image = lockImage;
            s.check_image = checkImage;
        });
    }

    /// <summary>
    /// Lays out the bottom row. The buy button and the all-unlocked badge share one place and size,
    /// so only one of them should be active at a time.
    /// </summary>
    private static void BuildButtons(World world, ShopScreen shop, SceneObject view, out SceneObject buyObject, out SceneObject allUnlocked, out UILabel price)
    {
        // The row is set from the screen's bottom middle: the 600-wide buy button spans -470 to
        // 130 and the 330-wide free-coins button 155 to 485, a gap of 25.
        var bottom = new Vector2(0.5f, 0f);
        // Buy: "UNLOCK RANDOM" over the coin and the tier's price.
        shop.BuyButton = OverlayKit.Button(view, "BuyButton", "", OverlayKit.ButtonGreen, new Vector2(600, 200),
            r => r.Place(bottom, new Vector2(600, 200), new Vector2(-170, 70)));
        buyObject = shop.BuyButton.SceneObject;
        // The button is made with an empty caption, which is then found by name, filled and moved
        // to the top edge, leaving the lower half for the coin and price.
        var caption = buyObject.Transform.Find("Caption").SceneObject.GetComponent<UILabel>();
        caption.Text = "UNLOCK RANDOM";
        caption.FontSize = 52;
        caption.OutlineWidth = 4;
        caption.GetComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(580, 80), new Vector2(0, -14));
        var priceRow = OverlayKit.Element(buyObject, "PriceRow", r => r.Place(new Vector2(0.5f, 0f), new Vector2(300, 96), new Vector2(0, 14)));
        var coin = OverlayKit.Element(priceRow, "Coin", r => r.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(10, 0)));
        coin.AddComponent<UIImage>(i => { i.Sprite = CoinCounterWidget.CoinSprite(); i.RaycastTarget = false; });
        // The number is a starting text; the controller holds this label as text_price to show the
        // focused tier's price.
        price = OverlayKit.Label(priceRow, "Price", "250", 78, r => r.Place(new Vector2(1f, 0.5f), new Vector2(200, 96), new Vector2(-6, 0)), TextAlign.Left);

        // Shown instead of the buy button once the focused tier has no locked skin left.
        allUnlocked = OverlayKit.Element(view, "AllUnlocked", r => r.Place(bottom, new Vector2(600, 200), new Vector2(-170, 70)));
        OverlayKit.Image(allUnlocked, Rgba.Hex("#f2b632"), 60f, catchesTouches: false);
        var badgeTick = OverlayKit.Element(allUnlocked, "Tick", r => r.Place(new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(24, 0)));
        badgeTick.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Tick(); i.RaycastTarget = false; });
        OverlayKit.Label(allUnlocked, "Caption", "ALL UNLOCKED", 52, r => r.Place(new Vector2(1f, 0.5f), new Vector2(450, 120), new Vector2(-14, 0)));
        // Hidden at first so it doesn't cover the buy button in the same place.
        allUnlocked.SetActive(false);

        // Free coins: a video mark, "FREE" and "+100" with a coin.
        shop.FreeCoinsButton = OverlayKit.Button(view, "FreeCoinsButton", "", OverlayKit.ButtonBlue, new Vector2(330, 200),
            r => r.Place(bottom, new Vector2(330, 200), new Vector2(320, 70)));
        var free = shop.FreeCoinsButton.SceneObject;
        // Same approach as the buy caption, but shifted 30 to the right to make room for the play
        // mark.
        var freeCaption = free.Transform.Find("Caption").SceneObject.GetComponent<UILabel>();
        freeCaption.Text = "FREE";
        freeCaption.FontSize = 56;
        freeCaption.GetComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(200, 80), new Vector2(30, -14));
        var play = OverlayKit.Element(free, "Video", r => r.Place(new Vector2(0f, 1f), new Vector2(64, 64), new Vector2(36, -22)));
        play.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Play(); i.RaycastTarget = false; });
        var freeCoin = OverlayKit.Element(free, "Coin", r => r.Place(new Vector2(0f, 0f), new Vector2(72, 72), new Vector2(44, 20)));
        freeCoin.AddComponent<UIImage>(i => { i.Sprite = CoinCounterWidget.CoinSprite(); i.RaycastTarget = false; });
        // Built from the controller's constant, so the label follows a change in the reward.
        OverlayKit.Label(free, "Amount", "+" + CustomizationController.FreeCoins, 66,
            r => r.Place(new Vector2(1f, 0f), new Vector2(200, 96), new Vector2(-20, 10)), TextAlign.Left);
    }

    /// <summary>
    /// Builds the reveal from back to front: opaque background, rays, figure, sparks, then texts
    /// and buttons. Build hides the finished view.
    /// </summary>
    private static SceneObject BuildUnlockedView(World world, ShopScreen shop, SceneObject root, UI3DPanel preview, RenderTarget target)
    {
        var view = OverlayKit.FullScreen(root, "UnlockedView");
        // The colour has no transparency, so the shop view behind doesn't show through.
        OverlayKit.Image(view, Rgba.Hex("#1a2658"));
        var anim = OverlayClips.Animate(view);

        // Rays turning slowly behind the figure, then the figure, then the sparks flying out over it.
        var rays = OverlayKit.Element(view, "Rays", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1400, 1400), new Vector2(0, -40)));
        // A centred pivot makes the rays turn about their middle instead of swinging round an
        // edge.
        rays.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        rays.AddComponent<UIImage>(i => { i.Sprite = ShopIcons.Rays(); i.RaycastTarget = false; });
        var turn = rays.AddComponent<ClipPlayer>(p => p.PlayOnEnable = "Turn");
        // 30 degrees a second for 12 seconds is exactly one full turn, so the loop has no jump.
        // Length and speed must change together.
        turn.Add(new AnimationClip("Turn", 12f, (o, t) => o.Transform.LocalEulerAngles = new Vector3(0, 0, -30f * t), loop: true));
        rays.AddComponent<MotionComfort>(c => c.clips = new[] { turn });
        Stage(view, preview, target, 0f);
        // Centred on the same point as the rays, and added after the stage so the sparks pass in
        // front of the figure.
        UnlockBurst.Build(view, new Vector2(0, -40));

        var top = new Vector2(0.5f, 1f);
        OverlayKit.Label(view, "Title", "NEW SKIN!", 130, r => r.Place(top, new Vector2(1000, 170), new Vector2(0, -150))).Color = Rgba.Hex("#ffd54a");
        // Empty until UnlockedSkinCaption, which is given this label, writes the name of the skin.
        shop.UnlockedName = OverlayKit.Label(view, "SkinName", "", 76, r => r.Place(top, new Vector2(1000, 110), new Vector2(0, -320)));
        view.AddComponent<UnlockedSkinCaption>(c => c.Label = shop.UnlockedName);
        var size = new Vector2(440, 190);
        // At 440 wide and 235 either side of the middle, the two buttons leave a gap of 30 between
        // them.
        shop.ContinueButton = OverlayKit.Button(view, "ContinueButton", "CONTINUE", OverlayKit.ButtonBlue, size,
            r => r.Place(new Vector2(0.5f, 0f), size, new Vector2(-235, 160)));
        shop.WearButton = OverlayKit.Button(view, "WearButton", "WEAR IT", OverlayKit.ButtonGreen, size,
            r => r.Place(new Vector2(0.5f, 0f), size, new Vector2(235, 160)));

        // Added last, with the view's own animation and the shared preview, which it needs to play
        // the reveal.
        shop.Unlocked = view.AddComponent<SkinUnlockedController>(u =>
        {
            u.ui3d_panel = preview;
            u.animation = anim;
        });
        return view;
    }
}
