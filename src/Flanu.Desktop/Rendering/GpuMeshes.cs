using Raylib_cs;

namespace Flanu.Desktop.Rendering;

/// <summary>
/// The generated shapes on the GPU: each <see cref="MeshPart"/> is uploaded the first time it is
/// drawn and kept; a draw sends the object's matrix, material and the frame's light as uniforms,
/// and the vertex shader (shaders/lit.vs) places, tints and lights the vertices. Nothing is
/// transformed on the CPU and nothing is uploaded again. Create and use it on the GL thread.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Rounded panels come in one mesh per proportion; past this many kept, all are dropped and uploaded again as drawn.</summary>
    private const int MaxKept = 512;

    private readonly Dictionary<MeshPart, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _tint, _emission, _light, _shading, _cameraPosition, _toLight;

    public GpuMeshes(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "shaders");
        _shader = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, "lit.vs")), File.ReadAllText(Path.Combine(folder, "lit.fs")));
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The shape shader lit.vs/lit.fs did not compile (see the raylib log).");
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _light = Raylib.GetShaderLocation(_shader, "light");
        _shading = Raylib.GetShaderLocation(_shader, "shading");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _toLight = Raylib.GetShaderLocation(_shader, "toLight");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Meshes uploaded so far (for tests: steady frames upload none).</summary>
    public int Uploads { get; private set; }

    /// <summary>The frame's camera and light direction, once before the shapes.</summary>
    public void BeginFrame(Vector3 cameraPosition, Vector3 lightDirection)
    {
        Raylib.SetShaderValue(_shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _toLight, -lightDirection, ShaderUniformDataType.Vec3);
    }

    /// <summary>One part at <paramref name="world"/>: shading 0 takes the light's strength only, 1 is shaded by its direction, 2 is unlit.</summary>
    public void Draw(MeshPart part, in Matrix4x4 world, uint texture, Vector4 tint, Vector3 emission, Vector3 light, int shading)
    {
        if (part.Vertices.Length == 0) return;
        var mesh = MeshOf(part);
        // NOTE: whatever rlgl still holds in its batch (text) must reach the target before this draw call.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _tint, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _light, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _shading, shading, ShaderUniformDataType.Int);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // NOTE: raylib's matrices are column-vector ones: a System.Numerics matrix goes over transposed.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    private Mesh MeshOf(MeshPart part)
    {
        if (_meshes.TryGetValue(part, out var mesh)) return mesh;
        if (_meshes.Count >= MaxKept) Clear();
        var v = part.Vertices;
        mesh = new Mesh(v.Length, v.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var flags = mesh.TexCoords2As<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < v.Length; i++)
        {
            positions[i] = v[i].Position;
            normals[i] = v[i].Normal;
            uvs[i] = v[i].Uv;
            flags[i] = new Vector2((v[i].Flags & VertexFlags.Tinted) != 0 ? 1 : 0, (v[i].Flags & VertexFlags.Glows) != 0 ? 1 : 0);
            var c = Vector4.Clamp(v[i].Color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            colors[i] = new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }
        Raylib.UploadMesh(ref mesh, false);
        _meshes[part] = mesh;
        Uploads++;
        return mesh;
    }

    private void Clear()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }

    public void Dispose()
    {
        Clear();
        // NOTE: UnloadMaterial would also unload the last texture drawn with it (a sprite's or a font's): free the maps alone.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
