using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// A shader for instanced drawing: each instance's model matrix, colour and surface come from per-instance vertex
/// attributes (see <see cref="MeshInstancer"/>) instead of uniforms, so one draw call draws every copy of a mesh.
/// There are two, because software OpenGL spends most of a full battle's frame setting up triangles, and that
/// work grows with every value passed from vertex to fragment: <see cref="Lit"/> lights surfaces (or leaves the
/// unlit ones flat) exactly as <see cref="LitShader"/> does, <see cref="VertexLit"/> lights the ground's planes
/// at the vertices of a fine grid, and <see cref="Blob"/> draws the soft ground shadows,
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

    // Large flat surfaces (the ground's planes) cover most of the screen, and a software rasteriser spends most of
    // its time in the fragment stage: these are lit at the corners of a fine grid and their colour blended between
    // them, so each pixel only takes one interpolated colour. The normal is the same all over a plane, so diffuse
    // and sky light come out as in the fragment stage; only the highlight is sampled, at the grid's corners.
    private const string VertexLitVertex = Inputs + LitShader.Lighting +
        """
        out vec4 litColour;
        void main()
        {
            mat4 rows = mat4(modelRow0, modelRow1, modelRow2, modelRow3);
            vec4 world = vec4(vertexPosition, 1.0) * rows;
            vec3 normal = inverse(mat3(rows)) * vertexNormal;
            litColour = instanceSurface.y > 0.5 ? instanceColor : LitColour(instanceColor, instanceSurface.x, normal, world.xyz);
            gl_Position = viewProjection * world;
        }
        """;

    private const string VertexLitFragment =
        """
        #version 330
        in vec4 litColour;
        out vec4 finalColor;
        void main()
        {
            finalColor = litColour;
        }
        """;

    // A drawn group (see GroupGeometry): each vertex names its part, a bone whose world matrix and look come from
    // the bone texture, four texels a bone (three rows of the matrix, then the colour and the surface), 256 bones a
    // row; the instance gives where its group's bones start. The fragments are lit as the lit shader's are.
    private const string SkinnedInputs =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 4) in float vertexBone;
        layout(location = 8) in float instanceBones;
        uniform mat4 viewProjection;
        uniform sampler2D bones;
        // The vertex's bone: its part's world matrix (rows) and look (colour, then gloss plus 2 when unlit).
        void Bone(out mat4 rows, out vec4 look)
        {
            int bone = int(instanceBones + vertexBone + 0.5);
            ivec2 at = ivec2((bone & 255) * 4, bone >> 8);
            rows = mat4(texelFetch(bones, at, 0), texelFetch(bones, at + ivec2(1, 0), 0),
                texelFetch(bones, at + ivec2(2, 0), 0), vec4(0.0, 0.0, 0.0, 1.0));
            look = texelFetch(bones, at + ivec2(3, 0), 0);
        }

        """;

    private const string SkinnedVertex = SkinnedInputs +
        """
        out vec4 positionAndMode;
        out vec4 normalAndGloss;
        flat out vec4 colDiffuse;
        void main()
        {
            mat4 rows;
            vec4 look;
            Bone(rows, look);
            float mode = look.a > 1.5 ? 1.0 : 0.0;
            vec4 world = vec4(vertexPosition, 1.0) * rows;
            positionAndMode = vec4(world.xyz, mode);
            normalAndGloss = vec4(inverse(mat3(rows)) * vertexNormal, look.a - 2.0 * mode);
            colDiffuse = vec4(look.rgb, 1.0);
            gl_Position = viewProjection * world;
        }
        """;

    // Groups of flat faces only (crates, blood marks) are lit at their corners, as the ground is: a face's normal is
    // the same all over it, and the highlight hardly changes across a face a few dozen pixels wide.
    private const string SkinnedVertexLitVertex = SkinnedInputs + LitShader.Lighting +
        """
        out vec4 litColour;
        void main()
        {
            mat4 rows;
            vec4 look;
            Bone(rows, look);
            bool unlit = look.a > 1.5;
            vec4 world = vec4(vertexPosition, 1.0) * rows;
            vec4 colour = vec4(look.rgb, 1.0);
            litColour = unlit ? colour : LitColour(colour, look.a, inverse(mat3(rows)) * vertexNormal, world.xyz);
            gl_Position = viewProjection * world;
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

    /// <summary>Flat surfaces lit at their vertices (see <see cref="VertexLitVertex"/>).</summary>
    public static InstancedShader VertexLit() => new(VertexLitVertex, VertexLitFragment);

    /// <summary>Drawn groups, each vertex placed by its part's bone (see <see cref="SkinnedVertex"/>).</summary>
    public static InstancedShader Skinned() => new(SkinnedVertex, LitFragment);

    /// <summary>Drawn groups of flat faces only, lit at their vertices (see <see cref="SkinnedVertexLitVertex"/>).</summary>
    public static InstancedShader SkinnedVertexLit() => new(SkinnedVertexLitVertex, VertexLitFragment);

    /// <summary>Where the skinned shader reads its bone texture, or -1.</summary>
    public int BonesLocation => Raylib.GetShaderLocation(Shader, "bones");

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
