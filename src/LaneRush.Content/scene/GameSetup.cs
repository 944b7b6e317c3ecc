using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>What the front end decides before the scene is built.</summary>
public sealed class GameSetup
{
    /// <summary>Where the profile lives; null keeps whatever store the profile already uses.</summary>
    public IPreferenceStore Store;
    /// <summary>1-based level to start on instead of the stored one (not saved until a level is cleared).</summary>
    public int? StartLevel;
    /// <summary>Builds the levels under the given root with the shared platform material and returns the
    /// platform textures, one per block of ten levels. Null: the game's own level list.</summary>
    public Func<World, Transform, Material, Texture2D[]> BuildLevels;
    /// <summary>The store key a levels file's reached level is kept under, apart from the built-in course's; null
    /// for the built-in course, whose reached level is the profile's own. Needs <see cref="Store"/>.</summary>
    public string CourseKey;
    /// <summary>Only the level about to be played is built with the scene, the others behind it (see
    /// <see cref="DeferredLevels"/>): for a window, whose first frame should come soon. Not with <see cref="BuildLevels"/>.</summary>
    public bool LevelsBehind;
    /// <summary>Whether the simulated rewarded-video SDK fills its loads.</summary>
    public AdFillMode Ads = AdFillMode.Ok;
    /// <summary>The player's runner carries the bots' sensors, so a driver can hold the throttle like a careful player.</summary>
    public bool Autoplay;
    /// <summary>Told how far the build has come, 0 to 1 (from the building thread), for a splash screen.</summary>
    public Action<float> Progress;
}
