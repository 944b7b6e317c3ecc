using System.Numerics;
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.Session;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

/// <summary>The real game scene on a short test course, pressed the way a player presses it.</summary>
internal sealed class MenuScene
{
    public const float Dt = 1f / 60f;

    public readonly MemoryPreferenceStore Store = new();
    public GameScene S;
    public World World => S.World;

    public MenuScene(int levels = 2, Action<MemoryPreferenceStore> prepare = null, float middle = 6f, float bots = 30f,
        Func<World, Transform, Material, Texture2D[]> course = null)
    {
        Singletons.Reset();
        DebugLog.Clear();
        prepare?.Invoke(Store);
        var world = new World(21);
        S = GameScene.Build(world, new GameSetup { Store = Store, BuildLevels = course ?? TestCourse.Levels(levels, middle, bots, bots) });
        world.Tick(Dt);
        Seconds(2); // the opening fade uncovers the screen
    }

    public void Ticks(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(Dt);
    }

    public void Seconds(float s) => Ticks((int)MathF.Ceiling(s / Dt));

    /// <summary>A press and release on the centre of <paramref name="target"/>, one frame apart, then a frame.</summary>
    public void Click(Behaviour target)
    {
        OpenOptionsTabOf(target);
        World.Ui.UpdateLayout();
        var rect = target.GetComponent<RectTransform>().ScreenRect;
        Assert.True(rect.Width > 0, $"{target.SceneObject.Name} is not laid out");
        var at = rect.Center;
        World.Ui.QueuePointerDown(0, at);
        World.Tick(Dt);
        World.Ui.QueuePointerUp(0, at);
        World.Tick(Dt);
        World.Tick(Dt);
    }

    /// <summary>A control on a tab of the options that is not the open one: its tab is clicked first, as a player would.</summary>
    private void OpenOptionsTabOf(Behaviour target)
    {
        var pages = S.Menus.OptionsPages;
        if (pages == null || !S.Menus.Options.is_open || target.SceneObject.ActiveInHierarchy) return;
        for (int i = 0; i < pages.Length; i++)
            if (target.Transform.IsChildOf(pages[i].Panel.Transform))
            {
                Click(S.Menus.OptionsTabButtons[i]);
                return;
            }
    }

    public void Key(UiKey key)
    {
        World.Ui.QueueKey(key);
        World.Tick(Dt);
        World.Tick(Dt);
    }

    public void Type(string text)
    {
        World.Ui.QueueText(text);
        World.Tick(Dt);
    }

    public void UntilState(GameState state, float maxSeconds = 20)
    {
        Assert.True(World.RunUntil(() => S.Gameplay.gameState == state, maxSeconds, Dt),
            $"expected {state} within {maxSeconds} s, still {S.Gameplay.gameState}");
    }

    public bool Showing(Behaviour b) => b.SceneObject.ActiveInHierarchy;

    public DataManager.UserData Stored => System.Text.Json.JsonSerializer.Deserialize<DataManager.UserData>(Store.GetString("user_data", "{}"),
        new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
