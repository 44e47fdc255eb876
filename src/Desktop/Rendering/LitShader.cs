using System.Numerics;
using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// The shaders of the 3D view: texture × material colour × vertex colour, lit by one directional light and a
/// soft ambient from above, plus emission (per draw, and per vertex in merged chunks, carried as the tangent).
/// Two programs give the same light: the smooth one lights each pixel (curved shapes); the flat one lights each
/// vertex, which is exact for meshes of flat faces whose corners share a normal and a colour (boxes, merged
/// floors), and leaves the software GPU only a texture lookup and a multiply per pixel.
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

    // The same light as the smooth program's pixels get, worked out once per corner (the same normal all over a face).
    private const string FlatVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec3 fragLight;
        flat out vec3 fragEmission;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            vec3 n = normalize(normalize((matNormal * vec4(vertexNormal, 0.0)).xyz));
            float sun = max(dot(n, -lightDir), 0.0);
            float sky = 0.55 + 0.45 * n.y;
            fragLight = ambient * sky + lightColor * sun;
            fragEmission = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec3 fragLight;
        flat in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 lit = base.rgb * fragLight + emission + fragEmission;
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly Program _smooth;
    private readonly Program _flat;
    private Program _current;

    public LitShader()
    {
        _smooth = new Program(VertexSource, FragmentSource);
        _flat = new Program(FlatVertexSource, FlatFragmentSource);
        _current = _smooth;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = _smooth.Shader;
    }

    public Shader Shader => _smooth.Shader;

    /// <summary>The material every 3D draw goes through; its shader, texture and colour are set per draw.</summary>
    public Material Material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Light(_smooth, d, color, ambient);
        Light(_flat, d, color, ambient);
    }

    private static void Light(Program p, Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Set(p.Shader, p.LightDir, direction);
        Set(p.Shader, p.LightColor, color);
        Set(p.Shader, p.Ambient, ambient);
    }

    /// <summary>Chooses the program for the next draws: flat for meshes of flat faces, smooth for the rest.</summary>
    public void Use(bool flat)
    {
        _current = flat ? _flat : _smooth;
        Material.Shader = _current.Shader;
    }

    public void SetSurface(Texture2D texture, Raylib_cs.Color color, Vector3 emission, Vector2 uvScale, Vector2 uvOffset)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Set(_current.Shader, _current.Emission, emission);
        var uv = new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y);
        Raylib.SetShaderValue(_current.Shader, _current.UvTransform, &uv, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_smooth.Shader);
        Raylib.UnloadShader(_flat.Shader);
        Raylib.MemFree(Material.Maps);
    }

    private static void Set(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    private sealed class Program
    {
        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
        }

        public Shader Shader { get; }

        public int UvTransform { get; }

        public int LightDir { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int Emission { get; }
    }
}
