namespace Blazesoul.Desktop;

/// <summary>
/// The scene shader: vertex colour times material colour, lit by one directional light plus ambient, with
/// linear distance fog. Uniforms are set once per frame; the material colour per draw (colDiffuse).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Light is computed per vertex (exact for the flat faces of boxes and buildings, smooth enough on round
    // shapes) and fog per pixel (ground quads are large): the per-pixel work stays close to Raylib's
    // default shader, which matters on software rasterisers.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragPos;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(base.rgb * light, base.a);
            fragTexCoord = vertexTexCoord;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 lit = fragColor SAMPLE;
            float fog = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit.rgb, fogColor, fog), lit.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogRange;

    /// <summary>
    /// The plain variant skips the texture fetch (most geometry is colour only, and a fetch per pixel is
    /// costly on software rasterisers); the textured one multiplies the material's texture in.
    /// </summary>
    public LitShader(bool textured)
    {
        Textured = textured;
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource.Replace("SAMPLE", textured ? "* texture(texture0, fragTexCoord)" : ""));
        _sunDir = GetShaderLocation(Shader, "sunDir");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public RL.Shader Shader { get; }

    public bool Textured { get; }

    /// <summary>A material using this shader; its diffuse colour is set per draw.</summary>
    public RL.Material Material => _material;
    private RL.Material _material;

    public bool IsValid => Shader.Id != 0;

    /// <summary>Sets light, fog (start and end, used when the settings have fog on) and eye for this frame (GL space).</summary>
    public void SetFrame(RenderSettings settings, Light? sun, Vector3 eyeGl, Vector2 fog)
    {
        var dir = sun != null ? GlSpace.Point(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var col = sun != null ? GlSpace.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        SetShaderValue(Shader, _sunDir, Vector3.Normalize(dir), RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, col, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, GlSpace.Rgb(settings.AmbientColor), RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, eyeGl, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, GlSpace.Rgb(settings.FogColor), RL.ShaderUniformDataType.Vec3);
        var range = settings.FogEnabled ? fog : new Vector2(1e7f, 1.1e7f);
        SetShaderValue(Shader, _fogRange, range, RL.ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws a GPU mesh with a colour, a texture (the textured variant; white when null) and a Raylib model matrix.</summary>
    public void Draw(RL.Mesh mesh, Color color, Matrix4x4 model, RL.Texture2D? texture = null)
    {
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = GlSpace.ToRl(color);
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = texture ?? _white;
        DrawMesh(mesh, _material, model);
    }

    private readonly RL.Texture2D _white = new() { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        if (Shader.Id != 0) UnloadShader(Shader);
    }
}
