using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// The simulated opponent search before each race: the player's name and figure at once, two searching
/// placeholders, then after short random delays two nameplates and two figures in random skins. The
/// gameplay state machine dresses the bots in the skins drawn here.
/// </summary>
public class MatchmakingController : Behaviour
{
    public const float RevealDelayMin = 0.5f;
    public const float RevealDelayMax = 1.5f;

    public SceneObject go_loading1;
    public SceneObject go_loading2;
    public SceneObject go_en_nameplate1;
    public SceneObject go_en_nameplate2;
    public UI3DPanel ui3d_panel;
    public UILabel text_my_name;
    public UILabel text_en_name_1;
    public UILabel text_en_name_2;
    public int left_index;
    public int right_index;
    public string[] names = OpponentNames.Create();

    public void show()
    {
        ui3d_panel.set_camera_mid();
        ui3d_panel.set_skins(DataManager.instance.usable_skin(), -2, -2);
        ui3d_panel.show();
        start_faking();
        SceneObject.SetActive(true);
    }

    public void hide()
    {
        if (!SceneObject.ActiveSelf) return;
        ui3d_panel.hide();
        SceneObject.SetActive(false);
    }

    public void start_faking()
    {
        go_loading1.SetActive(true);
        go_loading2.SetActive(true);
        go_en_nameplate1.SetActive(false);
        go_en_nameplate2.SetActive(false);
        // Any stored name fits its nameplate: cut with an ellipsis on screen, kept whole in the profile.
        var plate = text_my_name.GetComponent<RectTransform>();
        text_my_name.Text = plate == null ? DataManager.instance.user_data.name
            : TextFit.Ellipsize(DataManager.instance.user_data.name, text_my_name.FontSize, plate.Size.X, World.Ui.TextMeasurer);
        var random = World.Random;
        left_index = random.Range(0, DataManager.SkinCount);
        right_index = random.Range(0, DataManager.SkinCount);
        Invoke(nameof(player1_found), random.Range(RevealDelayMin, RevealDelayMax));
        Invoke(nameof(player2_found), random.Range(RevealDelayMin, RevealDelayMax));
    }

    public void player1_found()
    {
        ui3d_panel.set_skins(-1, left_index, -1);
        go_loading1.SetActive(false);
        text_en_name_1.Text = names[World.Random.Range(0, names.Length)];
        go_en_nameplate1.SetActive(true);
        DebugLog.Log($"matchmaking: opponent 1 found: {text_en_name_1.Text} (skin {left_index})");
    }

    public void player2_found()
    {
        ui3d_panel.set_skins(-1, -1, right_index);
        go_loading2.SetActive(false);
        text_en_name_2.Text = names[World.Random.Range(0, names.Length)];
        go_en_nameplate2.SetActive(true);
        DebugLog.Log($"matchmaking: opponent 2 found: {text_en_name_2.Text} (skin {right_index})");
    }
}
