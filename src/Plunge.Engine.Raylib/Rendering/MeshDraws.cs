using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Draws uploaded meshes with the uniforms and matrix arithmetic of Raylib's DrawMesh, so the pixels
/// are the same, but keeps the program, texture and vertex array bound across a run of draws:
/// DrawMesh binds and unbinds them around every mesh, and on a software renderer each rebind makes
/// the driver check its whole state again on the next draw.
/// </summary>
internal sealed unsafe class MeshDraws
{
    private const uint Unknown = uint.MaxValue;
    private uint _program = Unknown;
    private uint _texture = Unknown;
    private uint _vertexArray = Unknown;
    private bool _bound;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _transform;

    /// <summary>Takes rlgl's current matrices, as DrawMesh reads them on every call; they stay put while meshes are drawn.</summary>
    public void Begin()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _transform = Rlgl.GetMatrixTransform();
    }

    /// <summary>Binds the program unless it is bound already; the diffuse sampler reads unit 0, as DrawMesh sets it.</summary>
    public void Use(Shader shader)
    {
        if (shader.Id == _program) return;
        Rlgl.EnableShader(shader.Id);
        _program = shader.Id;
        _bound = true;
        int slot = 0;
        int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler != -1) Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The material's tint and texture for the bound program.</summary>
    public void SetMaterial(Shader shader, RlColor color, uint texture)
    {
        int location = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (location != -1)
        {
            // As DrawMesh turns the byte colour into floats.
            var values = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(location, &values, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (texture != _texture)
        {
            // Id 0 unbinds, as the unit is left when DrawMesh has no texture to bind.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
    }

    public static void Set(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>One mesh with the bound program; <paramref name="transform"/> in Raylib's layout (transposed).</summary>
    public void Draw(Shader shader, in RlMesh mesh, Matrix4x4 transform)
    {
        int* locs = shader.Locs;
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], transform);
        var model = Raymath.MatrixMultiply(transform, _transform);
        var modelView = Raymath.MatrixMultiply(model, _view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
        {
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }
        if (mesh.VaoId != _vertexArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _vertexArray = mesh.VaoId;
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, _projection));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>
    /// Leaves GL as DrawMesh leaves it (nothing bound), before rlgl's batch or anything else draws,
    /// and forgets what was bound.
    /// </summary>
    public void Finish()
    {
        if (_bound)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexBufferElement();
            Rlgl.DisableShader();
        }
        _bound = false;
        _program = Unknown;
        _texture = Unknown;
        _vertexArray = Unknown;
    }
}
