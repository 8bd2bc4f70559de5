using System.Numerics;
using Raylib_cs;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Instanced flat shading: a directional sun plus a sky/ground ambient, colour per instance. Each
/// instance brings its placement and its normal placement (<see cref="PartInstance"/>), so a vertex costs
/// two small sums and no matrix work. Falls back to raylib's default material (no lighting, one draw
/// per part) when the shader cannot be built.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Attribute locations of the instance data, after the ones raylib gives mesh data.</summary>
    public const int FirstInstanceLocation = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in vec3 instanceAxisX;
        layout(location = 9) in vec3 instanceAxisY;
        layout(location = 10) in vec3 instanceAxisZ;
        layout(location = 11) in vec3 instanceOrigin;
        layout(location = 12) in vec3 instanceNormalX;
        layout(location = 13) in vec3 instanceNormalY;
        layout(location = 14) in vec3 instanceNormalZ;
        layout(location = 15) in vec4 instanceColor;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 fragColor;
        void main()
        {
            vec3 world = vertexPosition.x * instanceAxisX + vertexPosition.y * instanceAxisY
                + vertexPosition.z * instanceAxisZ + instanceOrigin;
            vec3 normal = normalize(vertexNormal.x * instanceNormalX + vertexNormal.y * instanceNormalY
                + vertexNormal.z * instanceNormalZ);
            float sun = max(dot(normal, -lightDirection), 0.0);
            float sky = 0.5 + 0.5 * normal.y;
            vec3 light = ambientColor * (0.6 + 0.4 * sky) + lightColor * sun;
            fragColor = vec4(instanceColor.rgb * light, instanceColor.a);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _mvp;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public LitShader()
    {
        Material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return;
        }

        _mvp = Raylib.GetShaderLocation(shader, "mvp");
        if (_mvp < 0 || Raylib.GetShaderLocationAttrib(shader, "instanceAxisX") != FirstInstanceLocation)
        {
            Raylib.UnloadShader(shader);
            return;
        }

        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        Material.Shader = shader;
        Instanced = true;
    }

    /// <summary>False when the instancing shader could not be built; draw part by part then.</summary>
    public bool Instanced { get; }

    public Material Material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!Instanced)
        {
            return;
        }

        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : new Vector3(0, -1, 0);
        Raylib.SetShaderValue(Material.Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Binds the shader for instanced draws from world space through this view and projection (row vectors).</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Material.Shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
