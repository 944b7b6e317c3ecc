using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// Builds the matchmaking screen: the 3D preview of the three figures (drawn by its own camera into a
/// picture on the screen), the player's nameplate and two opponent slots that search, then show a
/// nameplate as if an online player had joined, and a card naming the level and course about to be raced.
/// </summary>
public static class MatchmakingScreen
{
    /// <summary>Render layer of the menus' 3D preview; the game camera does not draw it.</summary>
    public const int PreviewLayer = 8;
    public const int PreviewWidth = 1080;
    public const int PreviewHeight = 1920;

    // The figures stand on their nameplates as the preview camera sees them: the player's just above the
    // lower middle plate, the opponents a little further back above the side plates. The camera's narrow
    // view is what keeps them close together.
    public static readonly Vector3 MyFigureAt = new(0f, -1.12f, 0f);
    public static readonly Vector3 OpponentFigureAt = new(1.36f, -0.68f, -1.2f);

    /// <summary>
    /// The 3D preview, at the world origin on its own layer: the player's figure between two opponent
    /// figures, and the camera that draws them into a picture. Shared by the matchmaking screen and the shop.
    /// </summary>
    public static UI3DPanel BuildPreview(World world)
    {
        if (!world.Templates.Has(StickmanTemplate.Name)) StickmanTemplate.Register(world.Templates);
        using (world.BeginBuild())
        {
            var root = world.CreateObject("UI3DPreview");
            var cameraObject = world.CreateObject("PreviewCamera", root);
            cameraObject.Transform.LocalEulerAngles = new Vector3(11f, 180f, 0f); // looks back at the figures, a little down
            cameraObject.AddComponent<Camera>(c =>
            {
                c.FieldOfView = 24f;
                c.CullingMask = 1 << PreviewLayer;
                c.TargetTexture = new RenderTarget("menu_preview", PreviewWidth, PreviewHeight);
                c.DrawSky = false;
                c.BackgroundColor = Rgba.Clear;
                c.Depth = 10;
            });
            var camera = cameraObject.AddComponent<CameraUI3D>();

            var me = Figure(world, root, "MyFigure", MyFigureAt, 0f);
            var left = Figure(world, root, "LeftFigure", new Vector3(-OpponentFigureAt.X, OpponentFigureAt.Y, OpponentFigureAt.Z), 18f);
            var right = Figure(world, root, "RightFigure", OpponentFigureAt, -18f);
            root.SetLayerRecursive(PreviewLayer);

            var panel = root.AddComponent<UI3DPanel>(p =>
            {
                p.camera_ui3d = camera;
                p.my_skin_controller = me;
                p.en_skin_controller1 = left;
                p.en_skin_controller2 = right;
                p.go_en_skin_1 = left.SceneObject;
                p.go_en_skin_2 = right.SceneObject;
            });
            root.SetActive(false);
            return panel;
        }
    }

    private static PlayerSkinController Figure(World world, SceneObject root, string name, Vector3 at, float turn)
    {
        var holder = world.CreateObject(name, root);
        holder.Transform.LocalPosition = at;
        holder.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        var rig = world.Templates.Instantiate(StickmanTemplate.Name, holder.Transform);
        return rig.GetComponent<PlayerSkinController>();
    }

    /// <summary>
    /// Builds the screen under <paramref name="canvasParent"/> (an object under the gameplay canvas) with its
    /// own preview; the returned controller is hidden until <see cref="MatchmakingController.show"/>.
    /// </summary>
    public static MatchmakingController Build(World world, SceneObject canvasParent, UI3DPanel preview = null)
    {
        preview ??= BuildPreview(world);
        var previewTarget = preview.camera_ui3d.GetComponent<Camera>().TargetTexture;
        using (world.BeginBuild())
        {
            var screen = OverlayKit.FullScreen(canvasParent, "Matchmaking");
            screen.AddComponent<UIImage>(i => { i.Color = Rgba.Hex("#24346e"); i.RaycastTarget = true; });
            // The picture and the plates the figures stand on share one upright stage at the bottom centre, so
            // the figures stay over their plates and keep their proportions at any window shape.
            var stage = OverlayKit.Element(screen, "Stage", r => r.Place(new Vector2(0.5f, 0f), new Vector2(PreviewWidth, PreviewHeight), Vector2.Zero));
            var picture = OverlayKit.FullScreen(stage, "Preview");
            picture.AddComponent<UIImage>(i => { i.RenderTexture = previewTarget; i.RaycastTarget = false; });

            var top = new Vector2(0.5f, 1f);
            var title = OverlayKit.Label(screen, "Title", MatchmakingLive.Searching, 84, r => r.Place(top, new Vector2(1000, 120), new Vector2(0, -170)));
            title.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            OverlayKit.Label(screen, "Subtitle", "Online race - 3 players", 48, r => r.Place(top, new Vector2(1000, 80), new Vector2(0, -280)));
            var course = CourseCard(screen, out var levelText, out var courseText, out var courseLook);

            var bottom = new Vector2(0.5f, 0f);
            var myPlate = Plate(stage, "MyNameplate", new Vector2(0.5f, 0f), new Vector2(0, 200), OverlayKit.ButtonBlue, out var myName);
            OverlayKit.Label(myPlate, "You", "YOU", 40, r => r.Place(top, new Vector2(300, 60), new Vector2(0, 50)));

            var leftAnchor = new Vector2(0.03f, 0f);
            var rightAnchor = new Vector2(0.97f, 0f);
            var loading1 = Searching(stage, "Searching1", leftAnchor);
            var loading2 = Searching(stage, "Searching2", rightAnchor);
            var plate1 = Plate(stage, "Nameplate1", leftAnchor, new Vector2(0, 420), Rgba.Hex("#e0483e"), out var name1);
            var plate2 = Plate(stage, "Nameplate2", rightAnchor, new Vector2(0, 420), Rgba.Hex("#8a4de0"), out var name2);
            var ping1 = Ping(plate1, MatchmakingLive.PingText(48));
            var ping2 = Ping(plate2, MatchmakingLive.PingText(86));
            OverlayClips.Animate(plate1);
            OverlayClips.Animate(plate2);

            stage.AddComponent<PreviewStageFit>(f =>
            {
                f.Stage = stage.GetComponent<RectTransform>();
                f.PreviewCamera = preview.camera_ui3d;
                f.Anchor = preview.my_skin_controller.Transform;
            });

            var controller = screen.AddComponent<MatchmakingController>(m =>
            {
                m.go_loading1 = loading1;
                m.go_loading2 = loading2;
                m.go_en_nameplate1 = plate1;
                m.go_en_nameplate2 = plate2;
                m.ui3d_panel = preview;
                m.text_my_name = myName;
                m.text_en_name_1 = name1;
                m.text_en_name_2 = name2;
            });
            screen.AddComponent<MatchmakingLive>(l =>
            {
                l.title = title;
                l.level_text = levelText;
                l.course_text = courseText;
                l.course_look = courseLook;
                l.plate1 = plate1;
                l.plate2 = plate2;
                l.ping1 = ping1;
                l.ping2 = ping2;
            });
            screen.SetActive(false);
            return controller;
        }
    }

    /// <summary>A lobby nameplate: a rounded card with an online dot and the player's name.</summary>
    private static SceneObject Plate(SceneObject parent, string name, Vector2 anchor, Vector2 position, Rgba color, out UILabel nameLabel)
    {
        var plate = OverlayKit.Element(parent, name, r => r.Place(anchor, new Vector2(420, 130), position));
        OverlayKit.Image(plate, color, 40f, catchesTouches: false);
        var dot = OverlayKit.Element(plate, "Online", r => r.Place(new Vector2(0f, 0.5f), new Vector2(34, 34), new Vector2(26, 0)));
        dot.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.DiscSprite("online_dot"); i.Color = Rgba.Hex("#54f07a"); i.RaycastTarget = false; });
        nameLabel = OverlayKit.Label(plate, "Name", "", 60, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(320, 90), new Vector2(20, 0)));
        return plate;
    }

    private static UILabel Ping(SceneObject plate, string text) =>
        OverlayKit.Label(plate, "Ping", text, 34, r => r.Place(new Vector2(0.5f, 0f), new Vector2(300, 50), new Vector2(0, -40)));

    /// <summary>The race ahead, under the title: the level's number and course name over a swatch of its platform tiles.</summary>
    private static SceneObject CourseCard(SceneObject screen, out UILabel levelText, out UILabel courseText, out UIImage look)
    {
        // The level and its course's name on the card's plain top, the swatch below them with a gap, so the
        // names never sit on the swatch's soft, blown-up tiles.
        var card = OverlayKit.Element(screen, "CourseCard", r => r.Place(new Vector2(0.5f, 1f), new Vector2(640, 380), new Vector2(0, -490)));
        OverlayKit.Image(card, Rgba.Hex("#0b102099"), 48f, catchesTouches: false);
        var swatch = OverlayKit.Element(card, "CourseLook", r => r.Stretch(24, 24, 24, 236));
        look = swatch.AddComponent<UIImage>(i => { i.RaycastTarget = false; i.CornerRadius = 26f; });
        var frame = OverlayKit.Element(swatch, "Shade", r => r.Stretch());
        OverlayKit.Image(frame, Rgba.Hex("#0b102033"), 26f, catchesTouches: false);
        levelText = OverlayKit.Label(card, "Level", "LEVEL 1", 76, r => r.Place(new Vector2(0.5f, 1f), new Vector2(600, 100), new Vector2(0, -24)));
        courseText = OverlayKit.Label(card, "Course", "", 52, r => r.Place(new Vector2(0.5f, 1f), new Vector2(600, 70), new Vector2(0, -134)));
        courseText.Color = Rgba.Hex("#ffe14d");
        return card;
    }

    /// <summary>A waiting slot: a turning ring over "Searching" with dots that come and go.</summary>
    private static SceneObject Searching(SceneObject parent, string name, Vector2 anchor)
    {
        var slot = OverlayKit.Element(parent, name, r => r.Place(anchor, new Vector2(420, 300), new Vector2(0, 380)));
        OverlayKit.Image(slot, Rgba.Hex("#0b102080"), 40f, catchesTouches: false);
        var ring = OverlayKit.Element(slot, "Ring", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(0, 40)));
        ring.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        ring.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.SpinnerSprite(); i.RaycastTarget = false; });
        ring.AddComponent<ClipPlayer>(p => p.PlayOnEnable = "Spin").Add(new AnimationClip("Spin", 1f,
            (o, t) => o.Transform.LocalEulerAngles = new Vector3(0, 0, -360f * t), loop: true));
        var caption = OverlayKit.Label(slot, "Caption", "Searching", 46, r => r.Place(new Vector2(0.5f, 0f), new Vector2(400, 70), new Vector2(0, 40)));
        slot.AddComponent<MatchmakingSearchDots>(d => d.Label = caption);
        return slot;
    }
}
