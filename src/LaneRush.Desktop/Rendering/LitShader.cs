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
FLAT_FACE_HEAD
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
    FLAT_FACE_LIGHT
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string FragmentSource = @"in vec3 fragWorld;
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
#ifdef TEXTURED
    vec2 uv = fragUv;
    if (surface.z > 0.5)
    {
        vec3 a = abs(n);
        if (a.y >= a.x && a.y >= a.z) uv = fragWorld.xz;
        else if (a.x >= a.z) uv = fragWorld.zy;
        else uv = fragWorld.xy;
    }
    vec4 base = texture(texture0, uv * texScale) * colDiffuse * fragColor;
#else
    // Untextured surfaces would sample the white texture: the same colour without the sample.
    vec4 base = colDiffuse * fragColor;
#endif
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

    // Surfaces made of flat faces (boxes, planes): the normal is the same at every corner of a face, so its light
    // and its world-space tiling worked out per vertex are what every pixel of it would work out. Per pixel only
    // the texture and the fog are left.
    private const string FlatFaceHead = @"uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec4 surface;
out vec4 fragLight;";

    private const string FlatFaceLight = @"vec3 a = abs(fragNormal);
    if (surface.z > 0.5)
    {
        if (a.y >= a.x && a.y >= a.z) fragUv = fragWorld.xz;
        else if (a.x >= a.z) fragUv = fragWorld.zy;
        else fragUv = fragWorld.xy;
    }
    float sun = max(dot(fragNormal, -lightDir), 0.0);
    float sky = 0.55 + 0.45 * fragNormal.y;
    // The vertex colour too: one colour over a face, so the same product at every pixel.
    fragLight = vertexColor * vec4(surface.x < 0.5 ? ambientColor * sky + lightColor * sun + vec3(surface.y) : vec3(1.0), 1.0);";

    private const string FlatFaceFragmentSource = @"in vec3 fragWorld;
in vec2 fragUv;
in vec4 fragLight;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform vec2 texScale;
out vec4 finalColor;
void main()
{
#ifdef TEXTURED
    vec4 base = texture(texture0, fragUv * texScale) * colDiffuse * fragLight;
#else
    vec4 base = colDiffuse * fragLight;
#endif
    vec3 rgb = base.rgb;
    float dist = length(viewPos - fragWorld);
    float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    rgb = mix(rgb, fogColor, fog * fog);
    finalColor = vec4(rgb, base.a);
}";

    // The same surface for many copies of one mesh in one draw: each copy's model matrix comes per instance.
    private const string InstancedVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
FLAT_FACE_HEAD
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    // The inverse transpose up to a factor (its cofactors; the sign of the determinant keeps a mirrored copy's
    // normals outward): the same direction as inverse() without a division per vertex.
    mat3 m = mat3(instanceTransform);
    mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    fragNormal = normalize(cofactors * vertexNormal) * sign(dot(m[0], cross(m[1], m[2])));
    fragUv = vertexTexCoord;
    fragColor = vertexColor;
    FLAT_FACE_LIGHT
    gl_Position = mvp * world;
}";

    /// <summary>One compiled program with its uniform places and the values last sent to it.</summary>
    public sealed class Program
    {
        public readonly Shader Shader;
        public Material Material;
        private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _texScale, _surface;
        private Vector3 _sentLight, _sentLightColor, _sentAmbient, _sentView, _sentFog;
        private Vector2 _sentFogRange, _sentScale;
        private Vector4 _sentSurface;
        private bool _sentAny;

        public Program(Shader shader, Material material)
        {
            Shader = shader;
            Material = material;
            Material.Shader = shader;
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _texScale = Raylib.GetShaderLocation(shader, "texScale");
            _surface = Raylib.GetShaderLocation(shader, "surface");
        }

        public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
        {
            Send(_lightDir, ref _sentLight, lightDirection);
            Send(_lightColor, ref _sentLightColor, lightColor);
            Send(_ambient, ref _sentAmbient, ambient);
            Send(_viewPos, ref _sentView, viewPos);
            Send(_fogColor, ref _sentFog, fogColor);
            if (!_sentAny || _sentFogRange != fogRange) { Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2); _sentFogRange = fogRange; }
            _sentAny = true;
        }

        public unsafe void SetSurface(Color color, Texture2D texture, Vector2 textureScale, Vector4 surface)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            if (!_sentAny || _sentScale != textureScale) { Raylib.SetShaderValue(Shader, _texScale, textureScale, ShaderUniformDataType.Vec2); _sentScale = textureScale; }
            if (!_sentAny || _sentSurface != surface) { Raylib.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec4); _sentSurface = surface; }
        }

        private void Send(int location, ref Vector3 sent, Vector3 value)
        {
            if (_sentAny && sent == value) return;
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            sent = value;
        }
    }

    private const string Textured = "#version 330\n#define TEXTURED\n";
    private const string Untextured = "#version 330\n";

    public LitShader()
    {
        var material = Raylib.LoadMaterialDefault();
        unsafe { WhiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        Single = new Program(Raylib.LoadShaderFromMemory(Vertex(VertexSource, flatFaces: false), Textured + FragmentSource), material);
        Instanced = new Program(LoadInstanced(Textured, flatFaces: false), Raylib.LoadMaterialDefault());
        SingleFlat = new Program(Raylib.LoadShaderFromMemory(Vertex(VertexSource, flatFaces: false), Untextured + FragmentSource), Raylib.LoadMaterialDefault());
        InstancedFlat = new Program(LoadInstanced(Untextured, flatFaces: false), Raylib.LoadMaterialDefault());
        _flatFaces = new[]
        {
            new Program(Raylib.LoadShaderFromMemory(Vertex(VertexSource, flatFaces: true), Untextured + FlatFaceFragmentSource), Raylib.LoadMaterialDefault()),
            new Program(Raylib.LoadShaderFromMemory(Vertex(VertexSource, flatFaces: true), Textured + FlatFaceFragmentSource), Raylib.LoadMaterialDefault()),
            new Program(LoadInstanced(Untextured, flatFaces: true), Raylib.LoadMaterialDefault()),
            new Program(LoadInstanced(Textured, flatFaces: true), Raylib.LoadMaterialDefault()),
        };
    }

    private static string Vertex(string source, bool flatFaces) => source
        .Replace("FLAT_FACE_HEAD", flatFaces ? FlatFaceHead : "")
        .Replace("FLAT_FACE_LIGHT", flatFaces ? FlatFaceLight : "");

    private static unsafe Shader LoadInstanced(string fragmentHead, bool flatFaces)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex(InstancedVertexSource, flatFaces),
            fragmentHead + (flatFaces ? FlatFaceFragmentSource : FragmentSource));
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    /// <summary>The programs for surfaces of flat faces, at [instanced * 2 + textured].</summary>
    private readonly Program[] _flatFaces;

    private Program[] All => _all ??= new[] { Single, Instanced, SingleFlat, InstancedFlat, _flatFaces[0], _flatFaces[1], _flatFaces[2], _flatFaces[3] };
    private Program[] _all;

    /// <summary>The default 1x1 white texture: what untextured materials sample.</summary>
    public Texture2D WhiteTexture { get; }

    /// <summary>One mesh per draw, its model matrix a uniform.</summary>
    public Program Single { get; }
    /// <summary>Many copies of one mesh per draw, each with its own model matrix.</summary>
    public Program Instanced { get; }
    /// <summary><see cref="Single"/> for a surface with no texture: no texture sample per pixel.</summary>
    public Program SingleFlat { get; }
    /// <summary><see cref="Instanced"/> for a surface with no texture.</summary>
    public Program InstancedFlat { get; }

    /// <summary>The program for a surface drawn alone or instanced, with a texture or without one; a mesh made of
    /// flat faces (<paramref name="flatFaces"/>: a box, a plane) is lit per vertex, which on a flat face is the same.</summary>
    public Program For(bool instanced, bool textured, bool flatFaces = false) =>
        flatFaces ? _flatFaces[(instanced ? 2 : 0) + (textured ? 1 : 0)]
        : instanced ? (textured ? Instanced : InstancedFlat) : (textured ? Single : SingleFlat);

    /// <summary>Whether every face of <paramref name="shape"/> is flat, with one normal at all its corners.</summary>
    public static bool HasFlatFaces(LaneRush.Engine.MeshShape shape) =>
        shape is LaneRush.Engine.MeshShape.Box or LaneRush.Engine.MeshShape.Plane;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogNear, float fogFar)
    {
        var light = Vector3.Normalize(lightDirection);
        foreach (var program in All) program.SetScene(light, lightColor, ambient, viewPos, fogColor, new Vector2(fogNear, fogFar));
    }

    public static Vector4 Surface(bool unlit, float emission, bool worldTiling, bool twoSided) =>
        new(unlit ? 1 : 0, emission, worldTiling ? 1 : 0, twoSided ? 1 : 0);

    public void SetSurface(Color color, Texture2D texture, Vector2 textureScale, bool unlit, float emission, bool worldTiling, bool twoSided) =>
        Single.SetSurface(color, texture, textureScale, Surface(unlit, emission, worldTiling, twoSided));

    /// <summary>The single-draw material, for <c>DrawMesh</c>.</summary>
    public Material Material => Single.Material;

    public unsafe void Dispose()
    {
        // A material unloads its map textures and its shader; cached textures are not its to unload.
        foreach (var program in All)
        {
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture;
            Raylib.UnloadMaterial(program.Material);
        }
    }
}
