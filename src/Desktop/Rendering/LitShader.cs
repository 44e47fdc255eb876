using System.Numerics;
using Raylib_cs;

namespace Dozer.Desktop;

/// <summary>
/// The one shader of the 3D view: texture × material colour × vertex colour, lit by one directional light and a
/// soft ambient from above, plus emission (per draw, and per vertex in merged chunks, carried as the tangent).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragEmission;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragEmission = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.55 + 0.45 * n.y;
            vec3 lit = base.rgb * (ambient * sky + lightColor * sun) + emission + fragEmission;
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly int _uvTransform;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material every 3D draw goes through; its texture and colour are set per draw.</summary>
    public Material Material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Set(_lightDir, direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY);
        Set(_lightColor, color);
        Set(_ambient, ambient);
    }

    public void SetSurface(Texture2D texture, Raylib_cs.Color color, Vector3 emission, Vector2 uvScale, Vector2 uvOffset)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Set(_emission, emission);
        var uv = new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y);
        Raylib.SetShaderValue(Shader, _uvTransform, &uv, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The material's shader is unloaded with it; only the map array is freed here.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
