using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>The light and air of every 3D view: sun, sky ambient, sky colours, fog distances, the sea.</summary>
internal static class SceneLook
{
    public static readonly Rgba DefaultSurface = new(0.8f, 0.8f, 0.82f);
    public static readonly Vector3 SkyTop = new(0.22f, 0.48f, 0.88f);
    public static readonly Vector3 SkyHorizon = new(0.80f, 0.90f, 0.98f);
    public static readonly Vector3 SeaColor = new(0.16f, 0.46f, 0.72f);
    /// <summary>Mostly overhead and from the side, a little from ahead: the runners' backs in the race view and their
    /// fronts in the finish view and the lobby preview are both in sunlight.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.65f, -1f, -0.15f));
    public static readonly Vector3 SunColor = new(1.0f, 0.93f, 0.80f);
    public static readonly Vector3 Ambient = new(0.42f, 0.50f, 0.66f);
    public const float SeaLevel = -45f;
    public const float FogNear = 70f;
    public const float FogFar = 300f;
}
