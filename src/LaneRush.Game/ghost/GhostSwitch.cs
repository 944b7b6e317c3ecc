using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>Binds an on/off switch to the ghost preference: shows it whenever the switch comes into view, writes it
/// when the switch is flipped. Put it on the switch's object; the options screen needs to know nothing of it.</summary>
public class GhostSwitch : Behaviour
{
    public ToggleUI toggle;
    public IPreferenceStore preferences;

    protected override void OnCreate()
    {
        if (toggle != null) toggle.changed = () => GhostPreference.Write(preferences ?? DataManager.store, toggle.is_on);
    }

    protected override void OnEnable() => toggle?.set(GhostPreference.Read(preferences ?? DataManager.store));
}
