using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// The lit shader for instanced drawing: the same lighting as <see cref="LitShader"/>, with each instance's model
/// matrix, colour and surface read from per-instance vertex attributes (see <see cref="MeshInstancer"/>) instead of
/// uniforms, so one draw call draws every copy of a mesh.
/// </summary>
internal sealed class InstancedShader : IDisposable
{
    // Attribute locations. 0 and 2 are raylib's position and normal; the instance ones sit above raylib's own.
    public const uint PositionLocation = 0, NormalLocation = 2;
    public const uint ModelRowsLocation = 8, ColorLocation = 12, SurfaceLocation = 13;

    private const string VertexSource =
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragLocal;
        flat out vec4 colDiffuse;
        flat out vec3 surface;
        void main()
        {
            // The rows of the model matrix as columns: p * rows is the model matrix times p.
            mat4 rows = mat4(modelRow0, modelRow1, modelRow2, modelRow3);
            vec4 world = vec4(vertexPosition, 1.0) * rows;
            fragLocal = vertexPosition.xz;
            fragPosition = world.xyz;
            // The inverse transpose of the model's 3 x 3 part, which is the transpose of rows' part.
            fragNormal = inverse(mat3(rows)) * vertexNormal;
            colDiffuse = instanceColor;
            surface = vec3(instanceSurface, 0.0);
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        flat in vec4 colDiffuse;
        flat in vec3 surface;

        """ + LitShader.FragmentLighting;

    private readonly int viewProjectionLoc;
    private readonly LightUniforms light;

    public InstancedShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Shader.Id != Rlgl.GetShaderIdDefault();
        viewProjectionLoc = Raylib.GetShaderLocation(Shader, "viewProjection");
        light = new LightUniforms(Shader);
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; the scene then draws mesh by mesh with the lit shader.</summary>
    public bool Valid { get; }

    /// <summary>Light, eye and camera of the frame; <paramref name="viewProjection"/> in the engine's row-vector form.</summary>
    public void SetScene(in Matrix4x4 viewProjection, Vector3 toLight, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        light.Set(toLight, lightColor, ambient, viewPosition);
        // The matrix goes through rlgl, which needs the shader switched on; the draws that follow use it too.
        Rlgl.EnableShader(Shader.Id);
        if (viewProjectionLoc >= 0) Rlgl.SetUniformMatrix(viewProjectionLoc, ViewMath.ToRaylib(viewProjection));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
