namespace LaneRush.Desktop.Rendering;

/// <summary>The parts of a frame that <see cref="PassTimer"/> times and <see cref="PassSwitches"/> can leave out.</summary>
internal enum RenderPass
{
    /// <summary>The walk of the scene that fills the draw list.</summary>
    Collect,
    /// <summary>Cameras drawing into a render target (the lobby's preview).</summary>
    Targets,
    /// <summary>Clearing the screen to the sky's pale colour.</summary>
    Clear,
    Opaque,
    Sea,
    Sky,
    Shadows,
    Transparent,
    Particles,
    Ui,
    /// <summary>What the frame spends outside drawing: presenting the picture, input, the world's tick.</summary>
    Rest,
}
