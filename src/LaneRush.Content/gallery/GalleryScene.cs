/*
 * Assembles the gallery's scene tree in code and keeps references to the parts that the tour, the
 * back key and the desktop pointer need later. Build creates the canvas, header and tab views,
 * lets one helper per tab fill its panel, then makes the tab bar and joins buttons to views by
 * index. Only after the build scope closes does it initialise and show the tab manager. The
 * helpers write their widgets into the same GalleryScene instance, so its properties are complete
 * once Build returns. At run time TopCard follows the links between pushed cards to find the one
 * Escape should pop.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The widget gallery (<c>lanerush gallery</c>): a tab bar built from the view stack's tab manager, one tab per
/// touch widget. Carousel: the 48 skin icons on the turning ring, the back greyed. Pager: the four price
/// tiers in the FULL and the HALF layout. Zoom: a pinch pad over a skin icon. Views: a stack of cards
/// pushed from the tab, with back and close.
/// </summary>
public sealed class GalleryScene
{
    /// <summary>
    /// These indexes address TabNames, the hints, the panels, TabViews and TabButtons alike, so
    /// reordering the tabs means changing the constants, the names and the hints together.
    /// </summary>
    public const int CarouselTab = 0, PagerTab = 1, ZoomTab = 2, ViewsTab = 3;
    public static readonly string[] TabNames = { "Carousel", "Pager", "Zoom", "Views" };
    /// <summary>
    /// The cards take their colours from GalleryLook.Tiers by index, and that array has four
    /// entries; a larger count needs more colours or BuildStack throws.
    /// </summary>
    public const int CardCount = 4;

    public UITabManager Tabs { get; private set; }
    public GalleryTab[] TabViews { get; private set; }
    public UIButton[] TabButtons { get; private set; }
    public Touch3dList Carousel { get; private set; }
    public TouchList FullPager { get; private set; }
    public TouchList HalfPager { get; private set; }
    public TouchZoom Zoom { get; private set; }
    public StackCard[] Cards { get; private set; }
    public UIButton OpenStackButton { get; private set; }
    public UIButton[] PushButtons { get; private set; }
    public UIButton[] BackButtons { get; private set; }
    public UIButton[] CloseButtons { get; private set; }
    public UILabel Hint { get; private set; }

    /// <summary>The zoom pad's rectangle, whose centre the desktop's mirrored second pointer turns about.</summary>
    public RectTransform ZoomPadRect => Zoom.GetComponent<RectTransform>();

    /// <summary>
    /// Everything is created inside the build scope, and the order matters: tab views exist before
    /// the helpers run, because BuildStack looks one up, and buttons and views both exist before
    /// the tab manager receives them.
    /// </summary>
    public static GalleryScene Build(World world)
    {
        var g = new GalleryScene();
        using (world.BeginBuild())
        {
            var canvas = world.CreateObject("Gallery");
            canvas.AddComponent<UICanvas>(c => c.UseSafeArea = true);
            var backdrop = OverlayKit.FullScreen(canvas, "Backdrop");
            // The backdrop covers the full screen, so it is kept out of hit testing and cannot
            // take touches meant for widgets.
            backdrop.AddComponent<UIImage>(i => { i.Sprite = GalleryLook.BackdropSprite(); i.RaycastTarget = false; });

            var header = OverlayKit.Element(canvas, "Header", r => r.Place(new Vector2(0.5f, 1f), new Vector2(1040, 270), new Vector2(0, -10)));
            var title = OverlayKit.Label(header, "Title", "Touch toolkit", 92, r => r.Place(new Vector2(0.5f, 1f), new Vector2(1040, 130), new Vector2(0, -20)));
            title.Color = GalleryLook.Accent;
            // One label serves all the tabs. It starts empty, and GalleryTab.show writes the tab's
            // own hint into it.
            g.Hint = OverlayKit.Label(header, "Hint", "", 40, r => r.Place(new Vector2(0.5f, 0f), new Vector2(1040, 90), new Vector2(0, 20)));
            g.Hint.Color = GalleryLook.Muted;
            g.Hint.OutlineWidth = 2f;

            var tabsObject = OverlayKit.FullScreen(canvas, "Tabs");
            var pages = OverlayKit.Element(tabsObject, "Pages", r => r.Stretch(0, 250, 0, 290));
            var bar = OverlayKit.Element(tabsObject, "Bar", r => r.Place(new Vector2(0.5f, 0f), new Vector2(1040, 200), new Vector2(0, 28)));
            OverlayKit.Image(bar, Rgba.Hex("#0a1030d0"), 64);

            g.TabViews = new GalleryTab[TabNames.Length];
            var panels = new SceneObject[TabNames.Length];
            // There must be a hint for each entry in TabNames, in the same order; a missing one
            // makes the loop below index past the end.
            string[] hints =
            {
                "Drag to turn the ring; flick to step one skin",
                "Swipe the pages; the dots follow the focus",
                "Pinch with two fingers, or hold Ctrl and drag",
                "Push views; Back pops one, Close pops all",
            };
            for (int i = 0; i < TabNames.Length; i++)
            {
                var tab = OverlayKit.FullScreen(pages, "Tab" + i + TabNames[i]);
                // The widget goes in a panel beneath the tab object rather than on the tab itself.
                // That leaves the tab object free to hold the stack cards beside the panel.
                panels[i] = OverlayKit.FullScreen(tab, "Panel");
                string hint = hints[i];
                var label = g.Hint;
                // The callback reads panels[i] through the loop variable, so it relies on running
                // before i advances; hint and label are locals and carry no such condition.
                g.TabViews[i] = tab.AddComponent<GalleryTab>(v => { v.panelObject = panels[i]; v.hint = hint; v.hintLabel = label; });
            }

            BuildCarousel(g, panels[CarouselTab]);
            BuildPagers(g, panels[PagerTab]);
            BuildZoom(g, panels[ZoomTab]);
            // The stack needs both objects: the intro text belongs in the panel, while the cards
            // are parented to the tab, outside that panel.
            BuildStack(g, g.TabViews[ViewsTab].SceneObject, panels[ViewsTab]);

            var buttons = new UITabButton[TabNames.Length];
            g.TabButtons = new UIButton[TabNames.Length];
            for (int i = 0; i < TabNames.Length; i++)
            {
                // Centres the row on the bar. Four tabs give x = -378, -126, 126 and 378, so
                // buttons 240 wide have gaps of 12 and end at 498, inside the bar's half width of
                // 520.
                float x = (i - (TabNames.Length - 1) / 2f) * 252f;
                var o = OverlayKit.Element(bar, "TabButton" + i, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 148), new Vector2(x, 0)));
                // Starts with the inactive sprite; the tab button below gets this same image along
                // with both sprites, so it can swap them.
                var back = o.AddComponent<UIImage>(img => img.Sprite = GalleryLook.TabInactiveSprite());
                buttons[i] = o.AddComponent<UITabButton>(b =>
                {
                    b.imageBack = back;
                    b.backImageActive = GalleryLook.TabActiveSprite();
                    b.backImageDeactive = GalleryLook.TabInactiveSprite();
                });
                g.TabButtons[i] = o.AddComponent<UIButton>();
                o.AddComponent<ButtonSound>(s => s.clip = SoundBank.ButtonClick);
                OverlayKit.Label(o, "Caption", TabNames[i], 46);
            }

            // The two arrays are parallel: button i belongs to view i, which holds because both
            // were filled in TabNames order.
            g.Tabs = tabsObject.AddComponent<UITabManager>(t =>
            {
                t.panelObject = bar;
                t.alwaysActive = true; // the bar stays up under its tabs
                t.tabButtons = buttons;
                t.UIViews = g.TabViews;
            });
            for (int i = 0; i < TabNames.Length; i++)
            {
                // A copy per pass is required. A listener that captured i itself would see its
                // final value, 4, on whichever button was pressed.
                int tab = i;
                g.TabButtons[i].AddListener(() => g.Tabs.onTabButton(tab));
            }
            // The key handler gets the whole gallery, since on Escape it checks the current tab
            // and then asks TopCard for the card to pop.
            canvas.AddComponent<GalleryBackKey>(k => k.gallery = g);
        }
        // Runs after the using block has ended the build, with init before show, so the manager is
        // started on a finished tree.
        g.Tabs.init();
        g.Tabs.show();
        return g;
    }

    /// <summary>
    /// Fills the carousel tab: the turntable discs first, then the ring of icons in front of them,
    /// then the two caption labels.
    /// </summary>
    private static void BuildCarousel(GalleryScene g, SceneObject panel)
    {
        var disc = OverlayKit.Element(panel, "Turntable", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 860), new Vector2(0, 100)));
        disc.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.DiscSprite("gallery_turntable"); i.Color = Rgba.Hex("#ffffff14"); i.RaycastTarget = false; });
        var rim = OverlayKit.Element(panel, "Rim", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 880), new Vector2(0, 100)));
        rim.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.DiscSprite("gallery_turntable_rim", 0.03f); i.Color = Rgba.Hex("#ffffff30"); i.RaycastTarget = false; });

        var ring = OverlayKit.Element(panel, "Ring", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1080, 1000), new Vector2(0, 100)));
        OverlayKit.Image(ring, Rgba.Clear); // catches the drags over the whole ring
        // Icons are added in catalogue order because CarouselCaption uses the front element's
        // index directly as a skin index. They all start at the ring's centre, and with raycasts
        // off a drag that begins on an icon still lands on the ring.
        for (int i = 0; i < SkinCatalog.Count; i++)
        {
            var icon = OverlayKit.Element(ring, $"Skin {i:00}", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(250, 250), Vector2.Zero));
            int skin = i;
            icon.AddComponent<UIImage>(img => { img.Sprite = SkinIcons.Get(skin); img.RaycastTarget = false; });
        }
        // The list component goes on after the icons, so they are already children of the ring
        // when it is added.
        g.Carousel = ring.AddComponent<Touch3dList>(c => c.fadeColor = GalleryLook.CarouselFade);

        var name = OverlayKit.Label(panel, "FrontName", "", 66, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 90), new Vector2(0, -440)));
        name.Color = GalleryLook.Accent;
        var detail = OverlayKit.Label(panel, "FrontDetail", "", 38, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 60), new Vector2(0, -515)));
        detail.Color = GalleryLook.Muted;
        detail.OutlineWidth = 2f;
        // Both labels were created empty. CarouselCaption starts with no skin shown, so it writes
        // the names when it first finds a front element.
        panel.AddComponent<CarouselCaption>(c => { c.carousel = g.Carousel; c.nameLabel = name; c.detailLabel = detail; });
    }

    /// <summary>
    /// The offsets stack two pagers without overlap. The full one spans y 85 to 605 with its dots
    /// down to 35; the half one's caption tops out at -5 and its pages span -595 to -75.
    /// </summary>
    private static void BuildPagers(GalleryScene g, SceneObject panel)
    {
        g.FullPager = BuildPager(panel, "Full", TouchList.ListType.FULL, 345f);
        g.HalfPager = BuildPager(panel, "Half", TouchList.ListType.HALF, -335f);
    }

    /// <summary>A caption, a pager of the four price tiers and its dots, centred <paramref name="y"/> above the panel's middle.</summary>
    private static TouchList BuildPager(SceneObject panel, string name, TouchList.ListType type, float y)
    {
        // The caption is the enum value's own name, FULL or HALF, so renaming a list type changes
        // the text on screen.
        var caption = OverlayKit.Label(panel, name + "Caption", type.ToString(), 44, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 60), new Vector2(0, y + 300)));
        caption.Color = GalleryLook.Muted;
        caption.OutlineWidth = 2f;

        var dots = OverlayKit.Element(panel, name + "Dots", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 40), new Vector2(0, y - 290)));
        for (int i = 0; i < DataManager.TierCount; i++)
        {
            // Spreads the dots evenly about the middle: four tiers give x = -78, -26, 26 and 78.
            float x = (i - (DataManager.TierCount - 1) / 2f) * 52f;
            var dot = OverlayKit.Element(dots, "Dot" + i, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(28, 28), new Vector2(x, 0)));
            dot.AddComponent<UIImage>(img => { img.Sprite = OverlayKit.DiscSprite("gallery_dot"); img.RaycastTarget = false; });
        }
        // Added once the dots are in place, and kept in a local because the pager below must be
        // handed it.
        var listDots = dots.AddComponent<TouchListDots>();

        var pager = OverlayKit.Element(panel, name + "Pager", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1080, 520), new Vector2(0, y)));
        // A clear image gives the pager a touch surface over its full 1080 width, including the
        // strips beside the 800-wide pages.
        OverlayKit.Image(pager, Rgba.Clear);
        for (int tier = 0; tier < DataManager.TierCount; tier++)
            BuildTierPage(pager, tier);
        // The pages are built first, so the list component joins an object whose children are
        // already in tier order, matching the dots.
        return pager.AddComponent<TouchList>(t =>
        {
            t.listDots = listDots;
            t.listType = type;
            t.reset_sibling_index = type == TouchList.ListType.HALF; // the focused page is drawn over its peeking neighbours
        });
    }

    /// <summary>One page: a card in the tier's colour with its twelve skin icons.</summary>
    private static void BuildTierPage(SceneObject pager, int tier)
    {
        var page = OverlayKit.Element(pager, "Page" + tier, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 500), Vector2.Zero));
        OverlayKit.Image(page, GalleryLook.Tiers[tier], 44);
        var shine = OverlayKit.Element(page, "Shine", r => r.Stretch(10, 250, 10, 10));
        // The shine lies over the page, so it lets touches through; otherwise it would take swipes
        // that start on the upper part of the card.
        OverlayKit.Image(shine, Rgba.Hex("#ffffff1e"), 36, catchesTouches: false);
        OverlayKit.Label(page, "Title", $"Tier {tier + 1}", 56, r => r.Place(new Vector2(0.5f, 1f), new Vector2(760, 80), new Vector2(0, -14)));
        const float icon = 104f, gap = 18f;
        for (int k = 0; k < SkinEntry.SkinsPerTier; k++)
        {
            // Fills rows of four from the top left. With a pitch of 122, icon 0 sits at (-183, 82)
            // and icon 11, column 3 of row 2, at (183, -162).
            int col = k % 4, row = k / 4;
            var at = new Vector2((col - 1.5f) * (icon + gap), -40f - (row - 1f) * (icon + gap));
            // Assumes the catalogue is sorted by tier in equal blocks. At twelve per tier, tier
            // index 2 starts at skin 24, and the last icon of tier index 3 is skin 47.
            int skin = tier * SkinEntry.SkinsPerTier + k;
            var o = OverlayKit.Element(page, "Icon" + k, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(icon, icon), at));
            o.AddComponent<UIImage>(img => { img.Sprite = SkinIcons.Get(skin); img.RaycastTarget = false; });
        }
    }

    /// <summary>
    /// The pad is the touch surface and the icon is only what gets scaled, so everything laid over
    /// the pad is excluded from hit testing.
    /// </summary>
    private static void BuildZoom(GalleryScene g, SceneObject panel)
    {
        var pad = OverlayKit.Element(panel, "Pad", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(960, 1090), new Vector2(0, 90)));
        OverlayKit.Image(pad, GalleryLook.Card, 60);
        // A cross at the centre: the point the desktop's mirrored pointer turns about.
        var crossH = OverlayKit.Element(pad, "CrossH", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 4), Vector2.Zero));
        OverlayKit.Image(crossH, GalleryLook.CardEdge, 0, catchesTouches: false);
        var crossV = OverlayKit.Element(pad, "CrossV", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(4, 60), Vector2.Zero));
        OverlayKit.Image(crossV, GalleryLook.CardEdge, 0, catchesTouches: false);

        var target = OverlayKit.Element(pad, "Target", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 360), Vector2.Zero));
        // The index is fixed, so a catalogue cut to 44 skins or fewer would no longer contain it.
        target.AddComponent<UIImage>(img => { img.Sprite = SkinIcons.Get(44); img.RaycastTarget = false; });

        var markers = new RectTransform[2];
        for (int i = 0; i < 2; i++)
        {
            var m = OverlayKit.Element(pad, "Finger" + (i + 1), r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 110), Vector2.Zero));
            m.AddComponent<UIImage>(img => { img.Sprite = OverlayKit.DiscSprite("gallery_finger", 0.22f); img.Color = GalleryLook.Accent; img.RaycastTarget = false; });
            // The finger markers start hidden at the pad's centre. ZoomReadout receives their
            // transforms below, so showing and moving them is left to it.
            m.SetActive(false);
            markers[i] = m.GetComponent<RectTransform>();
        }
        // The component sits on the pad but acts on the target's rectangle, which lets a pinch
        // begin anywhere on the pad and not just on the icon.
        g.Zoom = pad.AddComponent<TouchZoom>(z => z.image = target.GetComponent<RectTransform>());

        // The text is a starting value that matches the unscaled icon; the readout holds the label
        // for later updates.
        var scale = OverlayKit.Label(panel, "Scale", "Scale 1.00", 58, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 80), new Vector2(0, -510)));
        scale.Color = GalleryLook.Accent;
        panel.AddComponent<ZoomReadout>(z => { z.pad = g.Zoom; z.marker1 = markers[0]; z.marker2 = markers[1]; z.scaleLabel = scale; });
    }

    /// <summary>
    /// Works in two passes. The first creates the cards and their buttons, and the second links and
    /// wires them, because a card can only point to its successor once that card exists.
    /// </summary>
    private static void BuildStack(GalleryScene g, SceneObject tab, SceneObject intro)
    {
        var card = OverlayKit.Element(intro, "Intro", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 900), new Vector2(0, 60)));
        OverlayKit.Image(card, GalleryLook.Card, 56);
        OverlayKit.Label(card, "Title", "A stack of views", 72, r => r.Place(new Vector2(0.5f, 1f), new Vector2(860, 110), new Vector2(0, -60)));
        string[] lines =
        {
            "Each view pushed hides the one below,",
            "unless that one stays visible: these cards do.",
            "Back pops the top card and shows the one",
            "beneath again; Close sends a message down",
            "the chain that closes every card.",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines are 56 high at a step of 62, which leaves 6 between them; the fifth line is
            // offset -210 - 4 * 62 = -458 from the card's top.
            var l = OverlayKit.Label(card, "Line" + i, lines[i], 40, r => r.Place(new Vector2(0.5f, 1f), new Vector2(860, 56), new Vector2(0, -210 - i * 62)));
            l.Color = GalleryLook.Muted;
            l.OutlineWidth = 2f;
        }
        g.OpenStackButton = OverlayKit.Button(card, "Open", "Push a view", OverlayKit.ButtonGreen, new Vector2(520, 150),
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(520, 150), new Vector2(0, 70)));

        var cards = OverlayKit.FullScreen(tab, "Cards");
        g.Cards = new StackCard[CardCount];
        g.PushButtons = new UIButton[CardCount];
        g.BackButtons = new UIButton[CardCount];
        g.CloseButtons = new UIButton[CardCount];
        string trail = "Views";
        for (int k = 0; k < CardCount; k++)
        {
            // The string grows across passes, so each card shows the path that leads to it: the
            // third reads "Views / 1 / 2 / 3".
            trail += " / " + (k + 1);
            var o = OverlayKit.FullScreen(cards, "Card" + (k + 1));
            // Steps each card 50 right and 50 down, from (-75, 75) to (75, -75). The set stays
            // centred and a strip of each lower card remains visible.
            var shift = new Vector2(-75 + k * 50, 75 - k * 50);
            var panel = OverlayKit.Element(o, "Panel", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(820, 960), shift));
            // Mixes in 35% of a dark blue so that the white titles and pale trail stand out
            // against the tier colour.
            OverlayKit.Image(panel, Rgba.Lerp(GalleryLook.Tiers[k], Rgba.Hex("#141a3a"), 0.35f), 52);
            var edge = OverlayKit.Element(panel, "Shine", r => r.Stretch(10, 480, 10, 10));
            OverlayKit.Image(edge, Rgba.Hex("#ffffff18"), 44, catchesTouches: false);
            OverlayKit.Label(panel, "Title", "View " + (k + 1), 76, r => r.Place(new Vector2(0.5f, 1f), new Vector2(780, 100), new Vector2(0, -30)));
            var crumbs = OverlayKit.Label(panel, "Trail", trail, 38, r => r.Place(new Vector2(0.5f, 1f), new Vector2(780, 60), new Vector2(0, -130)));
            crumbs.Color = GalleryLook.Muted;
            crumbs.OutlineWidth = 2f;
            // Picks spread-out skins, and the remainder keeps the index inside the catalogue: with
            // 48 skins the cards get 5, 18, 31 and 44.
            int skin = (k * 13 + 5) % SkinCatalog.Count;
            var icon = OverlayKit.Element(panel, "Icon", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 90)));
            icon.AddComponent<UIImage>(img => { img.Sprite = SkinIcons.Get(skin); img.RaycastTarget = false; });
            var status = OverlayKit.Label(panel, "Status", "", 42, r => r.Place(new Vector2(0.5f, 0f), new Vector2(780, 70), new Vector2(0, 250)));
            status.Color = GalleryLook.Accent;

            // The three buttons are centred at -250, 0 and 250; at 230 wide they sit 20 apart.
            g.PushButtons[k] = OverlayKit.Button(panel, "Push", "Push", OverlayKit.ButtonBlue, new Vector2(230, 140),
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(230, 140), new Vector2(-250, 70)));
            g.BackButtons[k] = OverlayKit.Button(panel, "Back", "Back", OverlayKit.ButtonGreen, new Vector2(230, 140),
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(230, 140), new Vector2(0, 70)));
            g.CloseButtons[k] = OverlayKit.Button(panel, "Close", "Close", Rgba.Hex("#ff5a5f"), new Vector2(230, 140),
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(230, 140), new Vector2(250, 70)));
            // alwaysActive keeps a card on screen when the next is pushed over it, which is what
            // makes the staggered offsets visible.
            g.Cards[k] = o.AddComponent<StackCard>(c => { c.panelObject = panel; c.alwaysActive = true; c.status = status; });
        }
        for (int k = 0; k < CardCount; k++)
        {
            var c = g.Cards[k];
            // The last card's next is left unset, so its Push button must stay disabled.
            if (k + 1 < CardCount) c.next = g.Cards[k + 1];
            else g.PushButtons[k].Interactable = false; // the last card has nothing to push
            // The method is bound to the card held in c at this moment, so no copy of k is needed
            // here, unlike in the tab button loop.
            g.PushButtons[k].AddListener(c.onPush);
            g.BackButtons[k].AddListener(c.onBack);
            g.CloseButtons[k].AddListener(c.onCloseAll);
        }
        var views = g.TabViews[ViewsTab];
        // Only the first card is pushed from the tab. Later ones go through the cards' own Push
        // buttons, so the stack forms a chain and the tab's children hold just its bottom.
        g.OpenStackButton.AddListener(() => views.open(g.Cards[0]));
    }

    /// <summary>The top card of the Views tab's stack, or null when none is pushed.</summary>
    public StackCard TopCard()
    {
        var views = TabViews[ViewsTab];
        // Must come before children[0], which would throw on an empty list.
        if (!views.hasChildren) return null;
        StackCard top = null;
        // Starts at the bottom card and follows top upwards, remembering the last card seen. With
        // cards 1, 2 and 3 stacked it returns card 3. The type pattern ends the walk on null and
        // also on a view that is not a StackCard, so a different first child yields null.
        for (UIView v = views.children[0]; v is StackCard card; v = card.top) top = card;
        return top;
    }
}
