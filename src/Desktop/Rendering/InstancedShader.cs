using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// A shader for instanced drawing: each instance's model matrix, colour and surface come from per-instance vertex
/// attributes (see <see cref="MeshInstancer"/>) instead of uniforms, so one draw call draws every copy of a mesh.
/// There are two, because software OpenGL spends most of a full battle's frame setting up triangles, and that
/// work grows with every value passed from vertex to fragment: <see cref="Lit"/> lights surfaces (or leaves the
/// unlit ones flat) exactly as <see cref="LitShader"/> does, and <see cref="Blob"/> draws the soft ground shadows,
/// the only draws that need the plane's own coordinates.
/// </summary>
internal sealed class InstancedShader : IDisposable
{
    // Attribute locations. 0 and 2 are raylib's position and normal; the instance ones sit above raylib's own.
    public const uint PositionLocation = 0, NormalLocation = 2;
    public const uint ModelRowsLocation = 8, ColorLocation = 12, SurfaceLocation = 13;

    private const string Inputs =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in vec4 modelRow0;
        layout(location = 9) in vec4 modelRow1;
        layout(location = 10) in vec4 modelRow2;
        layout(location = 11) in vec4 modelRow3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec2 instanceSurface;
        uniform mat4 viewProjection;

        """;

    private const string LitVertex = Inputs +
        """
        // Software OpenGL sets up every value passed to the fragments four numbers at a time, so the instance's
        // surface rides in the spare fourth numbers of the position and the normal: the same at all three corners of a
        // triangle, it comes out unchanged at every fragment.
        out vec4 positionAndMode;
        out vec4 normalAndGloss;
        flat out vec4 colDiffuse;
        void main()
        {
            // The rows of the model matrix as columns: p * rows is the model matrix times p.
            mat4 rows = mat4(modelRow0, modelRow1, modelRow2, modelRow3);
            vec4 world = vec4(vertexPosition, 1.0) * rows;
            positionAndMode = vec4(world.xyz, instanceSurface.y);
            // The inverse transpose of the model's 3 x 3 part, which is the transpose of rows' part.
            normalAndGloss = vec4(inverse(mat3(rows)) * vertexNormal, instanceSurface.x);
            colDiffuse = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    private const string LitFragment =
        """
        #version 330
        in vec4 positionAndMode;
        in vec4 normalAndGloss;
        flat in vec4 colDiffuse;
        out vec4 finalColor;

        """ + LitShader.Lighting +
        """
        void main()
        {
            // The mode is lit, or flat for unlit materials (blobs have their own shader).
            finalColor = positionAndMode.w > 0.5 ? colDiffuse
                : LitColour(colDiffuse, normalAndGloss.w, normalAndGloss.xyz, positionAndMode.xyz);
        }
        """;

    private const string BlobVertex = Inputs +
        """
        out vec2 fragLocal;
        flat out vec4 colDiffuse;
        void main()
        {
            mat4 rows = mat4(modelRow0, modelRow1, modelRow2, modelRow3);
            fragLocal = vertexPosition.xz;
            colDiffuse = instanceColor;
            gl_Position = viewProjection * (vec4(vertexPosition, 1.0) * rows);
        }
        """;

    private const string BlobFragment =
        """
        #version 330
        in vec2 fragLocal;
        flat in vec4 colDiffuse;
        out vec4 finalColor;

        """ + LitShader.Blob +
        """
        void main()
        {
            finalColor = BlobColour(colDiffuse, fragLocal);
        }
        """;

    private readonly int viewProjectionLoc;
    private readonly LightUniforms light;

    private InstancedShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        Valid = Shader.Id != Rlgl.GetShaderIdDefault();
        viewProjectionLoc = Raylib.GetShaderLocation(Shader, "viewProjection");
        light = new LightUniforms(Shader);
    }

    /// <summary>Lit and flat surfaces.</summary>
    public static InstancedShader Lit() => new(LitVertex, LitFragment);

    /// <summary>Ground shadows: round blobs fading out towards the edge of their plane.</summary>
    public static InstancedShader Blob() => new(BlobVertex, BlobFragment);

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; the scene then draws mesh by mesh with the lit shader.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Light, eye and camera of the frame, <paramref name="viewProjection"/> in the engine's row-vector form; the
    /// blob shader has no light and skips those. Leaves this shader switched on for the draws that follow.
    /// </summary>
    public void SetScene(in Matrix4x4 viewProjection, Vector3 toLight, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        light.Set(toLight, lightColor, ambient, viewPosition);
        // The matrix goes through rlgl, which needs the shader switched on.
        Use();
        if (viewProjectionLoc >= 0) Rlgl.SetUniformMatrix(viewProjectionLoc, ViewMath.ToRaylib(viewProjection));
    }

    /// <summary>Switches this shader on for the draws that follow.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
