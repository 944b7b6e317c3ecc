using LaneRush.Engine;

namespace LaneRush.Desktop.Input;

/// <summary>The taps the autoplay driver and its visits give: at a button's centre, through the same pointer
/// queue a player's mouse goes through, and only on a button a player could tap.</summary>
internal static class AutoplayTap
{
    /// <summary>The active button named <paramref name="name"/> under <paramref name="under"/>, or null.</summary>
    public static UIButton Find(SceneObject under, string name)
    {
        if (under == null) return null;
        foreach (var b in under.GetComponentsInChildren<UIButton>(false))
            if (b.SceneObject.Name == name) return b;
        return null;
    }

    /// <summary>Where a tap on <paramref name="button"/> lands, when it is on, enabled and laid out on the screen.</summary>
    public static RectTransform Target(UIButton button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.Interactable) return null;
        var rt = button.GetComponent<RectTransform>();
        return rt == null || rt.ScreenRect.Width <= 0 || rt.ScreenRect.Height <= 0 ? null : rt;
    }

    /// <summary>Taps <paramref name="button"/>; false when it cannot be tapped.</summary>
    public static bool On(World world, UIButton button) => At(world, Target(button));

    public static bool At(World world, RectTransform target)
    {
        if (target == null) return false;
        var at = target.ScreenRect.Center;
        world.Ui.QueuePointerDown(AutoplayDriver.PointerId, at);
        world.Ui.QueuePointerUp(AutoplayDriver.PointerId, at);
        return true;
    }
}
