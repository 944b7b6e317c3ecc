using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Builds the rewarded-ad service with the simulated SDK and its sponsored clip screen.</summary>
public static class AdsBuilder
{
    /// <summary>The clip screen sits above every other canvas.</summary>
    public const int ClipCanvasOrder = 1000;

    /// <summary>
    /// An "Ads" object with the <see cref="AdManager"/> (its SDK the simulated one in <paramref name="mode"/>)
    /// and the driver that hands the SDK's answers to the frame loop, plus the clip screen's own canvas.
    /// Call inside the scene's build so the service is created with its SDK in place.
    /// </summary>
    public static AdManager Build(World world, AdFillMode mode, IAdNetwork network = null)
    {
        var sdk = new SimulatedAdSdk(mode, world.Clock, world.Random, network);
        sdk.ClipScreen = BuildClipScreen(world);
        var ads = world.CreateObject("Ads");
        ads.AddComponent<SimulatedAdSdkDriver>(d => d.Sdk = sdk);
        return ads.AddComponent<AdManager>(m => m.sdk = sdk);
    }

    public static SponsoredClipScreen BuildClipScreen(World world)
    {
        var canvasObject = world.CreateObject("SponsoredClipCanvas");
        canvasObject.AddComponent<UICanvas>(c => c.SortOrder = ClipCanvasOrder);
        var screenObject = UiParts.Fill(world, "SponsoredClip", canvasObject.Transform);
        UiParts.Image(screenObject, Rgba.Hex("0b0e1a"), catchesTouches: true); // swallows every touch beneath

        var up = new Vector2(0.5f, 0.5f);
        var cardObject = UiParts.Element(world, "Card", screenObject.Transform, up, new Vector2(860, 1100), new Vector2(0, 80));
        var cardImage = UiParts.Image(cardObject, Rgba.Hex("7b4dff"), 60f);
        UiParts.Label(world, "Sponsor", cardObject.Transform, "SPONSORED", 52f, new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -40), UiParts.Gold);
        UiParts.Label(world, "Brand", cardObject.Transform, "Sky Sprint Sneakers", 84f, up, new Vector2(820, 120), new Vector2(0, 120));
        UiParts.Label(world, "Tagline", cardObject.Transform, "Run further. Land softer.", 56f, up, new Vector2(820, 90), new Vector2(0, -10));
        var badge = UiParts.Element(world, "Badge", cardObject.Transform, up, new Vector2(300, 300), new Vector2(0, -260));
        UiParts.Image(badge, UiParts.Gold, 150f);
        UiParts.Label(world, "BadgeText", badge.Transform, "NEW", 90f, up, new Vector2(300, 120), Vector2.Zero, UiParts.Ink);

        var bar = UiParts.Element(world, "Progress", screenObject.Transform, new Vector2(0.5f, 0f), new Vector2(860, 28), new Vector2(0, 470));
        UiParts.Image(bar, Rgba.Hex("2a3050"), 14f);
        var fillObject = UiParts.Fill(world, "ProgressFill", bar.Transform);
        UiParts.Image(fillObject, UiParts.Gold, 14f);
        var fill = fillObject.GetComponent<RectTransform>();
        fill.AnchorMax = new Vector2(0f, 1f);

        var countdown = UiParts.Label(world, "Countdown", screenObject.Transform, "", 64f, new Vector2(0.5f, 0f), new Vector2(900, 100), new Vector2(0, 340));

        SponsoredClipScreen screen = null;
        var close = UiParts.Button(world, "CloseButton", screenObject.Transform, "Close", UiParts.Green,
            new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 130), () => screen.close());
        var skip = UiParts.Button(world, "SkipButton", screenObject.Transform, "Skip", Rgba.Hex("4a5070"),
            new Vector2(1f, 1f), new Vector2(220, 110), new Vector2(-40, -60), () => screen.close());

        screen = screenObject.AddComponent<SponsoredClipScreen>(s =>
        {
            s.Card = cardObject.GetComponent<RectTransform>();
            s.CardImage = cardImage;
            s.ProgressFill = fill;
            s.CountdownLabel = countdown;
            s.CloseButton = close;
            s.SkipButton = skip;
        });
        screenObject.SetActive(false);
        return screen;
    }
}
