using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>
/// The race's own screen: the "LEVEL n" label top centre, the ready panel with the big Play button and the Shop button under it, the
/// countdown panel (3, 2, 1 over its two seconds, then "GO!") and the go panel with the fire control (a full-screen
/// transparent touch area and a hint) and the stick's two discs. The game scene wires the parts into
/// <see cref="GameplayController"/>; the input components go on <see cref="InputRoot"/>. The coin counter
/// has a canvas of its own, so it stays over the result screens.
/// </summary>
public sealed class GameplayUi
{
    public const int SortOrder = 10;
    public const string CountdownClip = "Countdown";
    public const float CountdownLength = 2f;
    private static readonly string[] CountdownTexts = { "3", "2", "1" };

    public SceneObject Root;
    public SceneObject LevelPanel;
    public UILabel LevelText;
    public SceneObject ReadyPanel;
    public UIButton PlayButton;
    /// <summary>Opens the skin shop.</summary>
    public UIButton ShopButton;
    public SceneObject CountDownPanel;
    public UILabel CountDownText;
    public UILabel GoText;
    public SceneObject GoPanel;
    /// <summary>Object the input facade and its stick live on (the go panel's full-screen input area).</summary>
    public SceneObject InputRoot;
    /// <summary>The full-screen transparent fire control; bind its press and release to the fire flag.</summary>
    public SceneObject FireArea;
    public UILabel FireHint;
    /// <summary>Stick discs, anchored at the canvas's lower-left so a canvas point is their anchored position.</summary>
    public SceneObject StickBase;
    public SceneObject StickTip;

    public static GameplayUi Build(World world, SceneObject parent = null)
    {
        var ui = new GameplayUi();
        using (world.BeginBuild())
        {
            var root = world.CreateObject("GameplayUI", parent);
            root.AddComponent<UICanvas>(c => { c.SortOrder = SortOrder; c.UseSafeArea = true; });
            ui.Root = root;

            // Go panel first: it lies under the labels and the counter.
            var go = OverlayKit.FullScreen(root, "GoPanel");
            OverlayClips.Animate(go);
            ui.GoPanel = go;
            var input = OverlayKit.FullScreen(go, "PlayerInput");
            ui.InputRoot = input;
            var fire = OverlayKit.FullScreen(input, "FireControl");
            OverlayKit.Image(fire, Rgba.Clear);
            ui.FireArea = fire;
            ui.FireHint = OverlayKit.Label(input, "Hint", "HOLD TO RUN", 72, r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
                r.Pivot = new Vector2(0.5f, 0f);
                r.SizeDelta = new Vector2(1000, 120);
                r.AnchoredPosition = new Vector2(0, 220);
            });
            // One button, no steering: the stick's discs only mark the finger, small and faint.
            ui.StickBase = Disc(input, "StickBase", 110, OverlayKit.DiscSprite("stick_base", 0.22f), new Rgba(1, 1, 1, 0.3f));
            ui.StickTip = Disc(input, "StickTip", 48, OverlayKit.DiscSprite("stick_tip"), new Rgba(1, 1, 1, 0.45f));
            var hint = ui.FireHint;
            go.AddComponent<FireHint>(h => h.hint = hint);
            hint.SceneObject.AddComponent<SettingsLabel>(l => { l.label = hint; l.text = KeyHelp.FireHint; });

            // Level label, top centre.
            var level = OverlayKit.Element(root, "LevelPanel", r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                r.Pivot = new Vector2(0.5f, 1f);
                r.SizeDelta = new Vector2(600, 130);
                r.AnchoredPosition = new Vector2(0, -40);
            });
            ui.LevelPanel = level;
            // Narrower than its panel: a larger text size grows it only as far as the coin counter's edge.
            ui.LevelText = OverlayKit.Label(level, "LevelText", "LEVEL 1", 84, r => r.Stretch(120, 0, 120, 0));

            // Ready panel: the big Play button low in the screen.
            var ready = OverlayKit.FullScreen(root, "ReadyPanel");
            OverlayClips.Animate(ready);
            ui.ReadyPanel = ready;
            ui.PlayButton = OverlayKit.Button(ready, "PlayButton", "PLAY", OverlayKit.ButtonGreen, new Vector2(620, 200), r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
                r.Pivot = new Vector2(0.5f, 0.5f);
                r.AnchoredPosition = new Vector2(0, 420);
            });
            ui.ShopButton = OverlayKit.Button(ready, "ShopButton", "SHOP", OverlayKit.ButtonBlue, new Vector2(420, 140), r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
                r.Pivot = new Vector2(0.5f, 0.5f);
                r.AnchoredPosition = new Vector2(0, 205);
            });
            ShopScreen.MarkShopButton(ui.ShopButton);
            ui.PlayButton.IsDefault = true; // Space or Enter plays

            // Countdown panel: one number per third of its two seconds, each popping in.
            var countdown = OverlayKit.FullScreen(root, "CountDownPanel");
            ui.CountDownPanel = countdown;
            var number = OverlayKit.Label(countdown, "Number", "3", 320, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400), new Vector2(0, 150)));
            number.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            ui.CountDownText = number;
            number.PopsInWith = CountdownTexts;
            countdown.AddComponent<ClipPlayer>(p => p.PlayOnEnable = CountdownClip).Add(CountdownAnimation(number));

            // "GO!" where the numbers were, as the race starts.
            ui.GoText = OverlayKit.Label(root, "GoText", "GO!", 300, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 400), new Vector2(0, 150)));
            ui.GoText.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
            ui.GoText.Color = CountdownBeats.GoColor;
            ui.GoText.PopsInWith = new[] { "GO!" };
            root.AddComponent<CountdownBeats>(b => { b.number = number; b.go = ui.GoText; });
        }
        return ui;
    }

    /// <summary>The countdown's clip: "3", "2", "1", each growing from large to its size and fading at its end.</summary>
    public static AnimationClip CountdownAnimation(UILabel number) => new(CountdownClip, CountdownLength, (o, t) =>
    {
        float step = CountdownLength / CountdownTexts.Length;
        int i = Math.Clamp((int)(t / step), 0, CountdownTexts.Length - 1);
        float u = Math.Clamp((t - i * step) / step, 0f, 1f);
        number.Text = CountdownTexts[i];
        float scale = 1f + 0.6f * (1f - u) * (1f - u);
        number.Transform.LocalScale = new Vector3(scale, scale, 1);
        number.Color = Rgba.White.WithAlpha(u < 0.8f ? 1f : 1f - (u - 0.8f) / 0.2f);
    });

    private static SceneObject Disc(SceneObject parent, string name, float size, Sprite sprite, Rgba color)
    {
        var o = OverlayKit.Element(parent, name, r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(size, size);
        });
        o.AddComponent<UIImage>(i => { i.Sprite = sprite; i.Color = color; i.RaycastTarget = false; });
        return o;
    }
}
