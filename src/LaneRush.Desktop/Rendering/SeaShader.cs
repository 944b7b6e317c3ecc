using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>
/// The sea's own program: one flat colour, lit once on the CPU (its surface faces straight up, so the light is
/// the same everywhere), fogged at each vertex by its distance from the eye, and passed through per pixel. The
/// lit shader would work the same sum out at every pixel of a surface that covers much of the screen.
/// </summary>
internal sealed class SeaShader : IDisposable
{
    private const string VertexSource = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 viewPos;
uniform vec3 seaColor;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec3 fragColor;
void main()
{
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
    float fog = clamp((length(viewPos - world) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fragColor = mix(seaColor, fogColor, fog * fog);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string FragmentSource = @"#version 330
in vec3 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = vec4(fragColor, 1.0);
}";

    private readonly int _viewPos, _seaColor, _fogColor, _fogRange;

    public SeaShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _seaColor = Raylib.GetShaderLocation(shader, "seaColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public Material Material { get; }

    /// <summary>
    /// The colour the lit shader gives a surface facing up of colour <paramref name="color"/> (as 8-bit, like a
    /// material's) with emission <paramref name="emission"/>: ambient at full sky, the sun by its height, plus the
    /// emission; not clamped, as the lit shader leaves it until the picture is written.
    /// </summary>
    public static Vector3 LitFacingUp(Color color, float emission, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        var rgb = new Vector3(color.R, color.G, color.B) / 255f;
        float sun = MathF.Max(-Vector3.Normalize(lightDirection).Y, 0f);
        return rgb * (ambient + lightColor * sun) + rgb * emission;
    }

    public void SetScene(Vector3 seaColor, Vector3 viewPos, Vector3 fogColor, float fogNear, float fogFar)
    {
        var shader = Material.Shader;
        Raylib.SetShaderValue(shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _seaColor, seaColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(fogNear, fogFar), ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
