/*
 * Saves a coin total, builds the menu from that store and measures the label in canvas units once
 * layout has run. The cases go from three digits to the ten of int.MaxValue, so the widest total
 * an int can hold is covered.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The coin total, however long, stays inside its pill beside the coin and clear of the level label.</summary>
[Collection(ProcessWideState.Name)]
public class CoinCountFitTests
{
    [Theory]
    [InlineData(250)]
    [InlineData(99_999)]
    [InlineData(1_234_567)]
    [InlineData(99_999_999)]
    [InlineData(int.MaxValue)]
    public void The_coin_total_fits_beside_the_coin(int coins)
    {
        // The total goes in through the saved user data, so the label is filled by the menu's own
        // loading.
        var m = new MenuScene(prepare: s => s.SetString(DataManager.StoreKey, JsonText.Serialize(new DataManager.UserData { coins_count = coins })));
        m.Ticks(2);
        m.World.Ui.UpdateLayout();
        var label = m.S.Coins.coins_count_text;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var box = label.GetComponent<RectTransform>().CanvasRect;
        Assert.True(label.PreferredWidth <= box.Width + 0.5f, $"{coins}: {label.PreferredWidth:0} units of digits in a {box.Width:0} box");
        var coin = m.S.Coins.Transform.Find("Coin").SceneObject.GetComponent<RectTransform>().CanvasRect;
        Assert.True(box.X >= coin.XMax, "the digits' box starts after the coin");
        // Without a lower limit, a label could pass the width check just by shrinking its digits.
        Assert.True(label.FontSize >= 30f, $"digits drawn at {label.FontSize:0}, too small to read");

        var pill = m.S.Coins.GetComponent<RectTransform>().CanvasRect;
        var level = m.S.Ui.LevelText;
        var levelBox = level.GetComponent<RectTransform>().CanvasRect;
        // The label's box may be wider than its text, so the right edge is taken as the centre
        // plus half the text's width, which relies on centred text.
        float levelTextRight = levelBox.Center.X + level.PreferredWidth / 2f;
        Assert.True(pill.X > levelTextRight, $"the pill reaches {pill.X:0}, into the level label (to {levelTextRight:0})");
    }
}
