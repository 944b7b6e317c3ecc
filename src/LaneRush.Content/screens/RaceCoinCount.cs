using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Content;

/// <summary>The coins the player's runner has picked up in this race, where the coin total sits outside the race, with a little
/// bounce on each new one. Shown while the race runs.</summary>
public sealed class RaceCoinCount : Behaviour
{
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public UILabel label;
    public SceneObject panel;
    public PlayerTrackController runner;

    private int _shown = -1;
    private float _bounce;

    public static string Text(int coins) =>
        coins >= 0 && coins < Numbers.Length ? Numbers[coins] : coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (label == null || runner == null || panel == null) return;
        var game = GameplayController.instance;
        bool show = game != null && game.gameState == GameState.GO; // the level label holds the top until then
        if (panel.ActiveSelf != show) panel.SetActive(show);
        if (!show) return;
        int coins = runner.coins_collected;
        if (coins != _shown)
        {
            if (coins > _shown && _shown >= 0) _bounce = 1f;
            _shown = coins;
            label.Text = Text(coins);
        }
        _bounce = MathF.Max(0, _bounce - World.Clock.DeltaTime * 5f);
        float s = 1f + 0.25f * MathF.Sin(MathF.PI * _bounce);
        panel.Transform.LocalScale = new Vector3(s, s, 1);
    }
}
