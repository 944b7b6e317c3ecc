/*
 * Tests the matchmaking screen and its 3D preview on small hand-built objects instead of the full
 * lobby. The constructor gives the player a name and skin 9, then builds a panel with three
 * dressed rigs and the screen that drives it, both hidden. show picks both opponents' skins at
 * once, and their reveals come later as the world ticks, so tests of a reveal must run the world
 * first. Other tests call the panel or its camera directly.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class MatchmakingTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(seed: 11);
    private readonly MatchmakingController _screen;
    private readonly UI3DPanel _panel;

    public MatchmakingTests()
    {
        DataManager.Open(new MemoryPreferenceStore());
        DataManager.instance.set_name("Robin");
        // The player wears only a skin they own.
        DataManager.instance.user_data.skin_unlocked[9] = true;
        DataManager.instance.set_skin(9);

        using (_world.BeginBuild())
        {
            var panelObject = _world.CreateObject("Preview");
            var camera = _world.CreateObject("PreviewCamera", panelObject).AddComponent<CameraUI3D>();
            var me = Rig("Me", panelObject);
            var left = Rig("Left", panelObject);
            var right = Rig("Right", panelObject);
            _panel = panelObject.AddComponent<UI3DPanel>(p =>
            {
                p.camera_ui3d = camera;
                p.my_skin_controller = me;
                p.en_skin_controller1 = left;
                p.en_skin_controller2 = right;
                p.go_en_skin_1 = left.SceneObject;
                p.go_en_skin_2 = right.SceneObject;
            });
            panelObject.SetActive(false);

            var screenObject = _world.CreateObject("Matchmaking");
            SceneObject Child(string name) => _world.CreateObject(name, screenObject);
            UILabel Label(string name) => Child(name).AddComponent<UILabel>();
            var loading1 = Child("Searching1");
            var loading2 = Child("Searching2");
            var plate1 = Child("Nameplate1");
            var plate2 = Child("Nameplate2");
            var myName = Label("MyName");
            var name1 = Label("Name1");
            var name2 = Label("Name2");
            _screen = screenObject.AddComponent<MatchmakingController>(m =>
            {
                m.go_loading1 = loading1;
                m.go_loading2 = loading2;
                m.go_en_nameplate1 = plate1;
                m.go_en_nameplate2 = plate2;
                m.ui3d_panel = _panel;
                m.text_my_name = myName;
                m.text_en_name_1 = name1;
                m.text_en_name_2 = name2;
            });
            screenObject.SetActive(false);
        }
        _world.Tick(Dt);
    }

    public void Dispose() => DataManager.Open(new MemoryPreferenceStore());

    /// <summary>A rig with one variant per skin index, like the runner template.</summary>
    private PlayerSkinController Rig(string name, SceneObject parent)
    {
        var root = _world.CreateObject(name, parent);
        for (int i = 0; i < DataManager.SkinCount; i++)
        {
            // Each lambda needs its own copy: a for loop has a single i shared by them all, and a
            // lambda that ran late would see its final value.
            int index = i;
            _world.CreateObject("Skin" + i, root).AddComponent<Skin>(s => s.index = index);
        }
        return root.AddComponent<PlayerSkinController>();
    }

    /// <summary>The skin a rig shows: -1 when none, -9 when several.</summary>
    private static int Worn(PlayerSkinController rig)
    {
        int worn = -1;
        // Inactive objects are searched too and only the skin's own flag is read, so a hidden
        // figure still reports what it wears.
        foreach (var s in rig.SceneObject.GetComponentsInChildren<Skin>(true))
            if (s.SceneObject.ActiveSelf) worn = worn == -1 ? s.index : -9;
        return worn;
    }

    private PlayerSkinController Me => _panel.my_skin_controller;
    private PlayerSkinController Left => _panel.en_skin_controller1;
    private PlayerSkinController Right => _panel.en_skin_controller2;

    [Fact]
    public void The_name_table_holds_999_boys_then_390_girls_with_35_names_in_both_parts()
    {
        var names = _screen.names;
        Assert.Equal(1389, names.Length);
        Assert.Equal(new[] { "Jacob", "Michael", "Matthew", "Joshua", "Christopher", "Nicholas", "Andrew", "Joseph", "Daniel", "Tyler", "William" },
            names.Take(11));
        // The boys fill indexes 0 to 998, so the first girl's name stands at 999.
        Assert.Equal("Emily", names[999]);
        Assert.Equal("Elisabeth", names[^1]);
        Assert.All(names, n => Assert.InRange(n.Length, 1, 11));
        Assert.All(names, n => Assert.True(n.All(char.IsLetter), n));

        var boys = names.Take(999).ToArray();
        var girls = names.Skip(999).ToArray();
        Assert.Equal(999, boys.Distinct().Count());
        Assert.Equal(390, girls.Distinct().Count());
        // A name may stand once in each part but not twice in the same one, so the 1389 entries
        // hold 1354 different names.
        Assert.Equal(35, boys.Intersect(girls).Count());
    }

    [Fact]
    public void Each_screen_owns_its_table()
    {
        var other = new MatchmakingController();
        // If the table were one shared array, this write would show up in the first entry of the
        // other screen.
        other.names[0] = "Changed";
        Assert.Equal("Jacob", _screen.names[0]);
    }

    [Fact]
    public void Show_draws_both_opponent_skins_before_it_returns_and_starts_a_search()
    {
        // A value outside 0 to 47, so the range checks pass only if show itself has written both
        // indexes. No tick runs in between.
        _screen.left_index = -100;
        _screen.right_index = -100;

        _screen.show();

        Assert.InRange(_screen.left_index, 0, 47);
        Assert.InRange(_screen.right_index, 0, 47);
        Assert.True(_screen.SceneObject.ActiveSelf);
        Assert.True(_panel.SceneObject.ActiveSelf);
        Assert.Equal(3f, _panel.camera_ui3d.camera_offset);
        Assert.Equal(9, Worn(Me));
        Assert.False(Left.SceneObject.ActiveSelf);
        Assert.False(Right.SceneObject.ActiveSelf);
        Assert.True(_screen.go_loading1.ActiveSelf);
        Assert.True(_screen.go_loading2.ActiveSelf);
        Assert.False(_screen.go_en_nameplate1.ActiveSelf);
        Assert.False(_screen.go_en_nameplate2.ActiveSelf);
        Assert.Equal("Robin", _screen.text_my_name.Text);
    }

    [Fact]
    public void Both_opponents_are_revealed_between_half_a_second_and_a_second_and_a_half_after_show()
    {
        _screen.show();
        // Just short of the earliest reveal at half a second; the next run brings the total to
        // 1.55 s, just past the latest.
        _world.RunUntil(() => false, 0.45f);
        Assert.True(_screen.go_loading1.ActiveSelf && _screen.go_loading2.ActiveSelf);
        Assert.False(Left.SceneObject.ActiveSelf || Right.SceneObject.ActiveSelf);

        _world.RunUntil(() => false, 1.1f);

        Assert.False(_screen.go_loading1.ActiveSelf);
        Assert.False(_screen.go_loading2.ActiveSelf);
        Assert.True(_screen.go_en_nameplate1.ActiveSelf);
        Assert.True(_screen.go_en_nameplate2.ActiveSelf);
        Assert.Contains(_screen.text_en_name_1.Text, _screen.names);
        Assert.Contains(_screen.text_en_name_2.Text, _screen.names);
        // The reveal must use the skin that show picked, not draw a new one.
        Assert.Equal(_screen.left_index, Worn(Left));
        Assert.Equal(_screen.right_index, Worn(Right));
        Assert.True(Left.SceneObject.ActiveSelf && Right.SceneObject.ActiveSelf);
        Assert.Equal(9, Worn(Me));
    }

    [Fact]
    public void Over_many_searches_every_skin_comes_up_the_two_can_match_and_the_right_one_can_come_first()
    {
        var seen = new HashSet<int>();
        bool sameSkin = false, rightFirst = false;
        for (int i = 0; i < 400; i++)
        {
            _screen.show();
            seen.Add(_screen.left_index);
            seen.Add(_screen.right_index);
            sameSkin |= _screen.left_index == _screen.right_index;
            bool leftDone = false;
            // Runs until both plates are up. If show did not hide them again, this loop would be
            // skipped on every pass after the first and the order would no longer be tested.
            while (!_screen.go_en_nameplate1.ActiveSelf || !_screen.go_en_nameplate2.ActiveSelf)
            {
                _world.Tick(Dt);
                // Counts only a tick that ends with the right plate up and the left one still
                // hidden; a reveal of both in the same tick is no proof.
                if (_screen.go_en_nameplate2.ActiveSelf && !leftDone && !_screen.go_en_nameplate1.ActiveSelf) rightFirst = true;
                leftDone |= _screen.go_en_nameplate1.ActiveSelf;
            }
            _screen.hide();
        }
        // The sorted set must equal 0 to 47 exactly, so a missing skin and an index out of range
        // both fail.
        Assert.Equal(Enumerable.Range(0, 48), seen.OrderBy(s => s));
        Assert.True(sameSkin);
        Assert.True(rightFirst);
    }

    [Fact]
    public void Hide_hides_the_preview_but_lets_pending_reveals_run()
    {
        _screen.show();
        _screen.hide();
        Assert.False(_screen.SceneObject.ActiveSelf);
        Assert.False(_panel.SceneObject.ActiveSelf);

        // The reveals go on while the screen and the preview are hidden, so code that hides the
        // screen early must expect its plates and figures to change afterwards.
        _world.RunUntil(() => false, 1.6f);

        Assert.True(_screen.go_en_nameplate1.ActiveSelf);
        Assert.True(_screen.go_en_nameplate2.ActiveSelf);
        Assert.Equal(_screen.left_index, Worn(Left));
    }

    [Fact]
    public void Hide_on_a_screen_that_is_not_shown_leaves_the_preview_alone()
    {
        _panel.show(); // the shop uses the preview on its own
        // hide may close the preview only when its own screen is showing; otherwise it would take
        // the figure away from another user of the panel.
        _screen.hide();
        Assert.True(_panel.SceneObject.ActiveSelf);
    }

    // Each row starts from the figures in skins 3, 4 and 6, all shown: the call, then what is worn and shown.
    [Theory]
    [InlineData(-1, -1, -1, 3, 4, 6, true, true)]
    [InlineData(5, -2, -2, 5, 4, 6, false, false)]
    [InlineData(-2, -1, 7, 3, 4, 7, true, true)]
    [InlineData(-1, 8, -2, 3, 8, 6, true, false)]
    [InlineData(-7, 0, -5, 3, 0, 6, true, true)]
    [InlineData(0, 47, 47, 0, 47, 47, true, true)]
    public void Set_skins_dresses_shows_hides_or_keeps_each_figure(
        int me, int left, int right, int wornMe, int wornLeft, int wornRight, bool leftShown, bool rightShown)
    {
        _panel.set_skins(3, 4, 6);

        // Zero or more dresses an opponent and shows it, and -2 hides it but keeps its skin. The
        // other negative values in the rows change nothing, so -1, 8, -2 leaves skins 3, 8 and 6
        // with the right figure hidden.
        _panel.set_skins(me, left, right);

        Assert.Equal(wornMe, Worn(Me));
        Assert.Equal(wornLeft, Worn(Left));
        Assert.Equal(wornRight, Worn(Right));
        Assert.Equal(leftShown, Left.SceneObject.ActiveSelf);
        Assert.Equal(rightShown, Right.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_opponent_figure_comes_back_when_it_is_given_a_skin()
    {
        _panel.set_skins(1, -2, -2);
        // Only the left figure is given a skin. The right one gets -1, which leaves it as it was,
        // so it stays hidden.
        _panel.set_skins(-1, 12, -1);

        Assert.True(Left.SceneObject.ActiveSelf);
        Assert.Equal(12, Worn(Left));
        Assert.False(Right.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The ratio is height over width, held between 1.45 and 3: 1920 x 1080 gives 0.5625 and is
    /// raised to 1.45, while 600 x 3000 gives 5 and is cut to 3. The offset is added after the
    /// clamp, so 600 x 1800 with offset 2 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 3f, 1920f / 1080f + 3f)]
    [InlineData(1080, 1920, 0f, 1920f / 1080f)]
    [InlineData(1080, 1920, 2f, 1920f / 1080f + 2f)]
    [InlineData(1920, 1080, 3f, 1.45f + 3f)]
    [InlineData(1000, 1000, 0f, 1.45f)]
    [InlineData(600, 3000, 0f, 3f)]
    [InlineData(600, 1800, 2f, 5f)]
    public void The_preview_camera_height_is_the_clamped_screen_ratio_plus_the_view_offset(int w, int h, float offset, float expected)
    {
        var camera = _panel.camera_ui3d;
        // X and Z must come through unchanged, while the height of 40 must be replaced and not
        // added to.
        camera.original_position = new Vector3(1.5f, 40f, 17f);
        camera.camera_offset = offset;
        _world.Ui.SetScreenSize(w, h);

        camera.adjust_to_screen_ratio();

        Assert.Equal(expected, camera.adjusted_position.Y, 4);
        Assert.Equal(new Vector3(1.5f, expected, 17f), camera.Transform.Position);
    }

    [Fact]
    public void The_preview_camera_follows_view_changes_every_frame()
    {
        _world.Ui.SetScreenSize(1080, 1920);
        _panel.show();
        // This view uses an offset of 2 and the top view 0. The test never calls
        // adjust_to_screen_ratio, so the tick must apply the change.
        _panel.set_camera_mid_high();
        _world.Tick(Dt);
        Assert.Equal(1920f / 1080f + 2f, _panel.camera_ui3d.Transform.Position.Y, 4);
        Assert.Equal(18f, _panel.camera_ui3d.Transform.Position.Z, 4);

        _panel.set_camera_top();
        _world.Tick(Dt);
        Assert.Equal(1920f / 1080f, _panel.camera_ui3d.Transform.Position.Y, 4);
    }
}
