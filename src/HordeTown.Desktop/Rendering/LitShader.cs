using System.Numerics;
using Raylib_cs;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Instanced flat shading: a directional sun plus a sky/ground ambient, colour per instance. Falls back
/// to raylib's default material (no lighting, one draw per part) when the shader cannot be built.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 fragColor;
        void main()
        {
            mat4 placement = instanceTransform;
            vec4 tint = vec4(placement[0][3], placement[1][3], placement[2][3], placement[3][3]);
            placement[0][3] = 0.0;
            placement[1][3] = 0.0;
            placement[2][3] = 0.0;
            placement[3][3] = 1.0;
            vec3 normal = normalize(transpose(inverse(mat3(placement))) * vertexNormal);
            float sun = max(dot(normal, -lightDirection), 0.0);
            float sky = 0.5 + 0.5 * normal.y;
            vec3 light = ambientColor * (0.6 + 0.4 * sky) + lightColor * sun;
            fragColor = vec4(tint.rgb * light, tint.a);
            gl_Position = mvp * placement * vec4(vertexPosition, 1.0);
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

        var instanceLocation = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instanceLocation < 0)
        {
            Raylib.UnloadShader(shader);
            return;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLocation;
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

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
