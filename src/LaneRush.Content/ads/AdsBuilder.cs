/*
 * Assembles the ad service around one SimulatedAdSdk instance: AdManager receives it as its SDK,
 * the driver pumps it every frame so that answers arrive, and the clip screen plays the ads it
 * shows. Build makes the clip screen first, then the Ads object. BuildClipScreen lays out the
 * card, progress bar, countdown and buttons, and hands them to a SponsoredClipScreen that animates
 * and switches them while a clip runs.
 */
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
        // A null network makes the SDK use a GameClockAdNetwork. Sharing the world's clock and
        // random source ties delays and fills to game time and the run's seed.
        var sdk = new SimulatedAdSdk(mode, world.Clock, world.Random, network);
        sdk.ClipScreen = BuildClipScreen(world);
        var ads = world.CreateObject("Ads");
        // The driver must hold the same instance as the manager: without its Pump no load would be
        // answered, timed out or reported closed.
        ads.AddComponent<SimulatedAdSdkDriver>(d => d.Sdk = sdk);
        return ads.AddComponent<AdManager>(m => m.sdk = sdk);
    }

    public static SponsoredClipScreen BuildClipScreen(World world)
    {
        using (world.BeginBuild())
        {
            var canvasObject = world.CreateObject("SponsoredClipCanvas");
            canvasObject.AddComponent<UICanvas>(c => c.SortOrder = ClipCanvasOrder);
            var screenObject = OverlayKit.FullScreen(canvasObject, "SponsoredClip");
            OverlayKit.Image(screenObject, Rgba.Hex("#0b0e1a")); // swallows every touch beneath

            var centre = new Vector2(0.5f, 0.5f);
            var card = OverlayKit.Element(screenObject, "Card", r => r.Place(centre, new Vector2(860, 1040), new Vector2(0, 110)));
            // The clip scales the card between 0.96 and 1.04 and tilts it up to 3 degrees either
            // way, so the pivot sits at the centre to keep the card from swinging around an edge.
            card.GetComponent<RectTransform>().Pivot = centre;
            var cardImage = OverlayKit.Image(card, Rgba.Hex("#7b4dff"), 60f, catchesTouches: false);
            var sponsor = OverlayKit.Label(card, "Sponsor", "SPONSORED", 52, r => r.Place(new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -40)));
            sponsor.Color = Rgba.Hex("#ffc83d");
            OverlayKit.Label(card, "Brand", "Sky Sprint Sneakers", 84, r => r.Place(centre, new Vector2(820, 120), new Vector2(0, 120)));
            OverlayKit.Label(card, "Tagline", "Run further. Land softer.", 56, r => r.Place(centre, new Vector2(820, 90), new Vector2(0, -10)));
            var badge = OverlayKit.Element(card, "Badge", r => r.Place(centre, new Vector2(300, 300), new Vector2(0, -260)));
            badge.AddComponent<UIImage>(i => { i.Sprite = OverlayKit.DiscSprite("clip_badge"); i.Color = Rgba.Hex("#ffc83d"); i.RaycastTarget = false; });
            OverlayKit.Label(badge, "BadgeText", "NEW", 90);

            var bar = OverlayKit.Element(screenObject, "Progress", r => r.Place(new Vector2(0.5f, 0f), new Vector2(860, 28), new Vector2(0, 470)));
            OverlayKit.Image(bar, Rgba.Hex("#2a3050"), 14f, catchesTouches: false);
            var fillObject = OverlayKit.FullScreen(bar, "ProgressFill");
            OverlayKit.Image(fillObject, Rgba.Hex("#ffc83d"), 14f, catchesTouches: false);
            var fill = fillObject.GetComponent<RectTransform>();
            // Starts the fill at zero width. Playback moves only this right anchor, to elapsed
            // time over ClipSeconds: 2 s into a 5 s clip gives 0.4.
            fill.AnchorMax = new Vector2(0f, 1f);

            // The text can start empty because play writes the first countdown before it activates
            // the screen.
            var countdown = OverlayKit.Label(screenObject, "Countdown", "", 64, r => r.Place(new Vector2(0.5f, 0f), new Vector2(900, 100), new Vector2(0, 340)));
            var close = OverlayKit.Button(screenObject, "CloseButton", "Close", OverlayKit.ButtonGreen, new Vector2(560, 160),
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 130)));
            var skip = OverlayKit.Button(screenObject, "SkipButton", "Skip", Rgba.Hex("#4a5070"), new Vector2(220, 110),
                r => r.Place(new Vector2(1f, 1f), new Vector2(220, 110), new Vector2(-40, -60)));

            var screen = screenObject.AddComponent<SponsoredClipScreen>(s =>
            {
                s.Card = card.GetComponent<RectTransform>();
                s.CardImage = cardImage;
                s.ProgressFill = fill;
                s.CountdownLabel = countdown;
                s.CloseButton = close;
                s.SkipButton = skip;
            });
            // Both buttons run the same close. Whether a reward was given depends only on whether
            // the countdown had ended by then, which is also when Skip gives way to Close.
            close.AddListener(screen.close);
            skip.AddListener(screen.close);
            // Stays inactive, so it neither covers the game nor catches touches, until play
            // activates it; close hides it again.
            screenObject.SetActive(false);
            return screen;
        }
    }
}
