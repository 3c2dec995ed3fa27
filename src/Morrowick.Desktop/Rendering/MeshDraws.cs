using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes straight through rlgl, sending the program, texture and face culling
/// only when they change from the previous draw; a mesh draw itself is its matrices and one
/// draw call. raylib's own DrawMesh switches the program and every texture slot on and off
/// around each mesh.
/// </summary>
public sealed unsafe class MeshDraws
{
    private ShaderProgram? program;
    private int mvpLocation = -1, modelLocation = -1, normalLocation = -1;
    private uint texture;
    private int cull = -1;
    private bool active;

    /// <summary>Starts a run of draws: nothing is assumed about the GL state.</summary>
    public void Begin()
    {
        program = null;
        texture = 0;
        cull = -1;
        active = true;
    }

    /// <summary>Ends a run, leaving the state as raylib expects to find it.</summary>
    public void End()
    {
        if (!active)
            return;
        active = false;
        Rlgl.DisableVertexArray();
        if (texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        if (program is not null)
            Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        program = null;
        texture = 0;
        cull = -1;
    }

    public void Use(ShaderProgram next)
    {
        if (!active)
            Begin();
        if (ReferenceEquals(next, program))
            return;
        program = next;
        Rlgl.EnableShader(next.Shader.Id);
        mvpLocation = next.Location("mvp");
        modelLocation = next.Location("matModel");
        normalLocation = next.Location("matNormal");
        // The main picture is always in slot 0.
        int slot = 0;
        int sampler = next.Location("texture0");
        if (sampler >= 0)
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Back faces culled (front faces swapped for a mirrored transform), or none culled.</summary>
    public void Cull(bool backFaces, bool mirrored)
    {
        int wanted = !backFaces ? 0 : mirrored ? 1 : 2;
        if (wanted == cull)
            return;
        cull = wanted;
        if (wanted == 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // A mirrored transform turns the winding inside out.
        Rlgl.SetCullFace(mirrored ? 0 : 1);
    }

    public void Texture(uint id)
    {
        if (id == texture)
            return;
        texture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    /// <summary>One mesh under <paramref name="world"/> (row-vector, as all the engine's matrices).</summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        Raylib_cs.Mesh handle = mesh.Handle;
        if (handle.VaoId == 0 || program is null)
            return;
        // rlgl takes column-vector matrices: each goes over transposed. The normal matrix, the
        // inverse transpose of the model matrix, is then the plain inverse.
        if (mvpLocation >= 0)
            Rlgl.SetUniformMatrix(mvpLocation, Matrix4x4.Transpose(world * viewProjection));
        if (modelLocation >= 0)
            Rlgl.SetUniformMatrix(modelLocation, Matrix4x4.Transpose(world));
        if (normalLocation >= 0)
        {
            if (!Matrix4x4.Invert(world, out Matrix4x4 inverse))
                inverse = Matrix4x4.Identity;
            Rlgl.SetUniformMatrix(normalLocation, inverse);
        }
        Rlgl.EnableVertexArray(handle.VaoId);
        if (handle.Indices != null)
            RlglExtras.DrawVertexArrayElements(0, handle.TriangleCount * 3, null);
        else
            RlglExtras.DrawVertexArray(0, handle.VertexCount);
    }
}
