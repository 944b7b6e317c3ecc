using System.Numerics;
using Raylib_cs;

namespace LaneRush.Desktop.Rendering;

/// <summary>The one lit surface shader: a warm sun, a cool sky ambient, fog toward the horizon, the material
/// colour times its texture (tiled in world units on primitives), optional unlit and emission.</summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;
void main()
{
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragUv = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string FragmentSource = @"#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUv;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform vec2 texScale;
uniform vec4 surface; // x: unlit, y: emission, z: world-space tiling, w: two-sided
out vec4 finalColor;
void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toEye = viewPos - fragWorld;
    if (surface.w > 0.5 && dot(n, toEye) < 0.0) n = -n;
    vec2 uv = fragUv;
    if (surface.z > 0.5)
    {
        vec3 a = abs(n);
        if (a.y >= a.x && a.y >= a.z) uv = fragWorld.xz;
        else if (a.x >= a.z) uv = fragWorld.zy;
        else uv = fragWorld.xy;
    }
    vec4 base = texture(texture0, uv * texScale) * colDiffuse * fragColor;
    vec3 rgb = base.rgb;
    if (surface.x < 0.5)
    {
        float sun = max(dot(n, -lightDir), 0.0);
        float sky = 0.55 + 0.45 * n.y;
        rgb = base.rgb * (ambientColor * sky + lightColor * sun) + base.rgb * surface.y;
    }
    float dist = length(toEye);
    float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    rgb = mix(rgb, fogColor, fog * fog);
    finalColor = vec4(rgb, base.a);
}";

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _texScale, _surface;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _texScale = Raylib.GetShaderLocation(Shader, "texScale");
        _surface = Raylib.GetShaderLocation(Shader, "surface");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        unsafe { WhiteTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
    }

    /// <summary>The default 1x1 white texture: what untextured materials sample.</summary>
    public Texture2D WhiteTexture { get; }

    public Shader Shader { get; }
    public Material Material;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogNear, float fogFar)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogNear, fogFar), ShaderUniformDataType.Vec2);
    }

    public unsafe void SetSurface(Color color, Texture2D texture, Vector2 textureScale, bool unlit, float emission, bool worldTiling, bool twoSided)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, _texScale, textureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _surface, new Vector4(unlit ? 1 : 0, emission, worldTiling ? 1 : 0, twoSided ? 1 : 0), ShaderUniformDataType.Vec4);
    }

    public unsafe void Dispose()
    {
        // The material unloads its map textures and its shader; cached textures are not its to unload.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture;
        Raylib.UnloadMaterial(Material);
    }
}
