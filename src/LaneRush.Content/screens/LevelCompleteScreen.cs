using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>Builds the level-cleared screen: the race's coins, a big "collect three times" button that plays
/// a rewarded video, and a plain take, on a card that enters late and rests above the winner, so its dance is seen.</summary>
public static class LevelCompleteScreen
{
    public static LevelCompleteUI Build(World world, SceneObject canvasParent)
    {
        using (world.BeginBuild())
        {
            var screen = OverlayKit.ResultCard(canvasParent, "LevelComplete", 1000, "LEVEL COMPLETE!", 92, out var card);
            var centre = new Vector2(0.5f, 0.5f);

            var coinRow = OverlayKit.Element(card, "CoinRow", r => r.Place(centre, new Vector2(600, 200), new Vector2(0, 160)));
            var coin = OverlayKit.Element(coinRow, "CoinIcon", r => r.Place(new Vector2(0f, 0.5f), new Vector2(150, 150), new Vector2(40, 0)));
            coin.AddComponent<UIImage>(i => { i.Sprite = CoinCounterWidget.CoinSprite(); i.RaycastTarget = false; });
            var coins = OverlayKit.Label(coinRow, "Coins", "0", 130, r => r.Place(new Vector2(1f, 0.5f), new Vector2(380, 170), new Vector2(-20, 0)));

            var collect = OverlayKit.Button(card, "CollectButton", "COLLECT x3", OverlayKit.ButtonGreen, new Vector2(700, 180),
                r => r.Place(centre, new Vector2(700, 180), new Vector2(0, -110)));
            OverlayKit.Label(card, "CollectHint", "Watch a short video", 44, r => r.Place(centre, new Vector2(700, 70), new Vector2(0, -240)));
            var close = OverlayKit.Button(card, "CloseButton", "NO, THANKS", OverlayKit.ButtonBlue, new Vector2(520, 140),
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(520, 140), new Vector2(0, 60)));

            // Over the hint, where the eye already is: the clip could not be shown (both buttons still work).
            var failed = OverlayKit.Note(screen, card, "ClipFailedNote", 38, r => r.Place(centre, new Vector2(760, 104), new Vector2(0, -245)));
            var win = screen.AddComponent<PlaySound>(s => s.clip = SoundBank.Win);
            var win2 = screen.AddComponent<PlaySound>(s => { s.clip = SoundBank.SecondWin; s.fx_2 = true; });
            var controller = screen.AddComponent<LevelCompleteUI>(c =>
            {
                c.text_coins_collected = coins;
                c.collect_button = collect;
                c.close_button = close;
                c.win_sound = win;
                c.win_sound2 = win2;
                c.failed_note = failed;
            });
            collect.AddListener(controller.on_collect_ad);
            close.AddListener(controller.on_close_button);
            var cardRect = card.GetComponent<RectTransform>();
            var shade = screen.GetComponent<UIImage>();
            screen.AddComponent<CardEntrance>(e => { e.card = cardRect; e.shade = shade; });
            OverlayClips.Animate(screen);
            screen.SetActive(false);
            return controller;
        }
    }
}
