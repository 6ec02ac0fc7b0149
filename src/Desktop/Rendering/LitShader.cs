using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// The shader for drawing one mesh at a time (when the instanced shaders fail, and in the benchmark's raw frames): a
/// directional light with a soft highlight plus a sky-tinted ambient, per-object colour and alpha through raylib's
/// colDiffuse, and a per-draw "surface" (x = gloss, y = mode: 0 lit, 1 flat, 2 a soft round blob that fades out
/// towards the edge of a plane, used for ground shadows).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const float ModeLit = 0f;
    public const float ModeFlat = 1f;
    public const float ModeBlob = 2f;

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragLocal;
        void main()
        {
            fragLocal = vertexPosition.xz;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        uniform vec4 colDiffuse;
        uniform vec3 surface;
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragLocal;
        out vec4 finalColor;

        """ + Lighting + Blob +
        """
        void main()
        {
            if (surface.y > 1.5) finalColor = BlobColour(colDiffuse, fragLocal);
            else if (surface.y > 0.5) finalColor = colDiffuse;
            else finalColor = LitColour(colDiffuse, surface.x, fragNormal, fragPosition);
        }
        """;

    /// <summary>
    /// The light's uniforms and <c>LitColour</c>, which lights a colour at a surface point with its normal; shared with
    /// the instanced shader so that both light alike.
    /// </summary>
    internal const string Lighting =
        """
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        vec4 LitColour(vec4 colour, float gloss, vec3 normal, vec3 position)
        {
            vec3 n = normalize(normal);
            vec3 l = normalize(toLight);
            float lambert = max(dot(n, l), 0.0);
            // Wrapped diffuse keeps faces turned from the sun shaped instead of flat ambient.
            float diffuse = lambert * 0.8 + max(dot(n, l) * 0.5 + 0.5, 0.0) * 0.2;
            gloss = clamp(gloss, 0.0, 1.0);
            float highlight = 0.0;
            // Matte surfaces have no highlight at all; skipping its power saves most of their shading time.
            if (gloss > 0.0)
            {
                vec3 v = normalize(viewPos - position);
                vec3 h = normalize(l + v);
                highlight = pow(max(dot(n, h), 0.0), mix(6.0, 80.0, gloss)) * gloss * 0.55 * step(0.0, dot(n, l));
            }
            float sky = 0.8 + 0.2 * n.y;
            vec3 lit = colour.rgb * (ambient * sky + lightColor * diffuse * 0.72) + lightColor * highlight;
            return vec4(lit, colour.a);
        }

        """;

    /// <summary><c>BlobColour</c>: a ground shadow's colour at a point of its unit plane, fading out towards the edge.</summary>
    internal const string Blob =
        """
        vec4 BlobColour(vec4 colour, vec2 local)
        {
            float r = length(local) * 2.0;
            return vec4(colour.rgb, colour.a * (1.0 - smoothstep(0.35, 1.0, r)));
        }

        """;

    private readonly int surfaceLoc;
    private readonly LightUniforms light;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Shader.Id != Rlgl.GetShaderIdDefault();
        surfaceLoc = Raylib.GetShaderLocation(Shader, "surface");
        light = new LightUniforms(Shader);
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader and raylib fell back to its default one.</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition) =>
        light.Set(ToLight(lightDirection), lightColor, ambient, viewPosition);

    /// <summary>The unit vector towards the light; straight up when the scene gives no direction.</summary>
    public static Vector3 ToLight(Vector3 lightDirection) =>
        lightDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;

    public void SetSurface(Vector3 surface) => LightUniforms.Set(Shader, surfaceLoc, surface);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>Where a shader that lights with <see cref="LitShader.FragmentLighting"/> keeps the light's uniforms.</summary>
internal readonly unsafe struct LightUniforms
{
    private readonly Shader shader;
    private readonly int toLight, lightColor, ambient, viewPos;

    public LightUniforms(Shader shader)
    {
        this.shader = shader;
        toLight = Raylib.GetShaderLocation(shader, "toLight");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public void Set(Vector3 towardsLight, Vector3 colour, Vector3 ambientColour, Vector3 eye)
    {
        Set(shader, toLight, towardsLight);
        Set(shader, lightColor, colour);
        Set(shader, ambient, ambientColour);
        Set(shader, viewPos, eye);
    }

    /// <summary>Sets one vec3 uniform; a location the compiler dropped (-1) is skipped.</summary>
    public static void Set(Shader shader, int loc, Vector3 value)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec3);
    }
}
