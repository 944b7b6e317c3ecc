using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The overlay canvas over every screen, back to front: loading overlay, message box, screen blocker,
/// fade image. Build it inside <see cref="World.BeginBuild"/> scope (it opens its own) so every reference is in
/// place before the components wake; the loading overlay and the message box then hide themselves.
/// </summary>
public sealed class OverlayCanvas
{
    public const int SortOrder = 100;

    public SceneObject Root;
    public UICanvas Canvas;
    public GlobalCanvas Global;
    public FadeScreen Fade;
    public LoadingScreen Loading;
    public UIMessageBox MessageBox;
    public UIButton MessageOkButton;
    public SceneObject BlockScreen;
    public SceneObject Spinner;

    public static OverlayCanvas Build(World world, SceneObject parent = null)
    {
        var built = new OverlayCanvas();
        using (world.BeginBuild())
        {
            var root = world.CreateObject("GlobalCanvas", parent);
            built.Root = root;
            built.Canvas = root.AddComponent<UICanvas>(c => c.SortOrder = SortOrder);

            // Loading overlay: a shade that swallows touches, a turning ring and a caption.
            var loading = OverlayKit.FullScreen(root, "LoadingScreen");
            OverlayKit.Image(loading, OverlayKit.ShadeColor);
            var loadingAnim = OverlayClips.Animate(loading);
            // A card of its own under the ring and caption, so whatever screen is beneath never shows through the text.
            var loadingCard = OverlayKit.Element(loading, "Card", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 420), new Vector2(0, -50)));
            OverlayKit.Image(loadingCard, Rgba.Hex("#0b1020"), 48f, catchesTouches: false);
            var spinner = OverlayKit.Element(loading, "Spinner", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.Zero));
            spinner.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            spinner.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.SpinnerSprite(); i.RaycastTarget = false; });
            spinner.AddComponent<ClipPlayer>(p => p.PlayOnEnable = "Spin").Add(new AnimationClip("Spin", 1f,
                (o, t) => o.Transform.LocalEulerAngles = new Vector3(0, 0, -360f * t), loop: true));
            OverlayKit.Label(loading, "Caption", "Loading...", 64, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 100), new Vector2(0, -170)));
            built.Spinner = spinner;
            built.Loading = loading.AddComponent<LoadingScreen>(l => l.anim = loadingAnim);

            // Message box: a shade, a rounded panel, the text and an OK button that closes it.
            var box = OverlayKit.FullScreen(root, "MessageBox");
            OverlayKit.Image(box, OverlayKit.ShadeColor);
            var boxAnim = OverlayClips.Animate(box);
            var panel = OverlayKit.Element(box, "Panel", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(920, 760), Vector2.Zero));
            panel.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            OverlayKit.Image(panel, OverlayKit.PanelColor, 56);
            var text = OverlayKit.Label(panel, "Message", "", 58, r => r.Stretch(60, 240, 60, 60));
            var ok = OverlayKit.Button(panel, "OkButton", "OK", OverlayKit.ButtonGreen, new Vector2(420, OverlayKit.ButtonHeight),
                r => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f); r.Pivot = new Vector2(0.5f, 0f); r.AnchoredPosition = new Vector2(0, 50); });
            var messageBox = box.AddComponent<UIMessageBox>(m => { m.messageText = text; m.anim = boxAnim; });
            ok.AddListener(messageBox.hide);
            built.MessageBox = messageBox;
            built.MessageOkButton = ok;

            // Screen blocker: invisible, swallows every touch while a panel closes.
            var blocker = OverlayKit.FullScreen(root, "BlockScreen");
            OverlayKit.Image(blocker, Rgba.Clear);
            built.BlockScreen = blocker;

            // Fade image over everything.
            var fade = OverlayKit.FullScreen(root, "Fade");
            var fadeImage = OverlayKit.Image(fade, Rgba.Hex("#0d1530"));
            // Half-second fades: quick enough that Play feels immediate, slow enough to read as a transition.
            built.Fade = fade.AddComponent<FadeScreen>(f => { f.background = fadeImage; f.fadeTime = 2f; });

            built.Global = root.AddComponent<GlobalCanvas>(g => { g.blockScreen = blocker; g.loading_screen = loading; });
        }
        return built;
    }
}
