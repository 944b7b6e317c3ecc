using LaneRush.Engine;

namespace LaneRush.Desktop.Rendering;

/// <summary>Draws the UI canvases over the 3D view.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly SceneRenderer _scene;

    public UiRenderer(SceneRenderer scene) => _scene = scene;

    public void Draw(World world)
    {
    }

    public void Dispose()
    {
    }
}
