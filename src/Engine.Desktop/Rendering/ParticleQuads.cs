using System;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One corner of a particle's quad: where it is, which corner it is (for the round falloff), its colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ParticleVertex
{
    public Vector3 position;
    /// <summary>The corner in the quad's own frame, each coordinate -1 or 1.</summary>
    public Vector2 corner;
    /// <summary>RGBA bytes, red in the lowest.</summary>
    public uint color;
}

/// <summary>
/// The frame's particle quads, their corners worked out on the CPU: one vertex buffer filled for the whole frame
/// and one index buffer that never changes, so each emitter's run is one plain indexed draw. Software GL runs its
/// whole vertex pipeline once per instance of an instanced draw, which cost more than the quads themselves.
/// The CPU side lives in native memory and only grows (doubling), so steady frames allocate nothing; the GL
/// objects are made on the first upload.
/// </summary>
internal sealed unsafe class ParticleQuads : IDisposable
{
    /// <summary>Quads one draw can address with 16-bit indices.</summary>
    public const int MAX_QUADS_PER_DRAW = 65536 / 4;

    private const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;

    private ParticleVertex* _data;
    private int _capacity; // in quads
    private uint _vao, _vbo, _ibo;
    private int _gpuCapacity, _indexedQuads;

    /// <param name="initialCapacity">Quads there is room for at first (at least 16); doubled when full.</param>
    public ParticleQuads(int initialCapacity = 2048) => Grow(Math.Max(16, initialCapacity));

    /// <summary>Quads written this frame.</summary>
    public int count { get; private set; }

    /// <summary>Quads there is room for before the next growth.</summary>
    public int capacity => _capacity;

    /// <summary>Starts a frame: forgets the quads of the last one.</summary>
    public void Clear() => count = 0;

    /// <summary>The corners written so far, four per quad.</summary>
    public ReadOnlySpan<ParticleVertex> vertices => new(_data, count * 4);

    /// <summary>
    /// Adds the quad centred on <paramref name="centre"/> with half sides <paramref name="right"/> and
    /// <paramref name="up"/>, corners in the order the index buffer expects (top left, bottom left, bottom right,
    /// top right).
    /// </summary>
    public void Add(Vector3 centre, Vector3 right, Vector3 up, uint color)
    {
        if (count == _capacity) Grow(_capacity * 2);
        ParticleVertex* v = _data + count * 4;
        count++;
        Vector3 l = centre - right, r = centre + right;
        v[0] = new ParticleVertex { position = l + up, corner = new Vector2(-1f, 1f), color = color };
        v[1] = new ParticleVertex { position = l - up, corner = new Vector2(-1f, -1f), color = color };
        v[2] = new ParticleVertex { position = r - up, corner = new Vector2(1f, -1f), color = color };
        v[3] = new ParticleVertex { position = r + up, corner = new Vector2(1f, 1f), color = color };
    }

    /// <summary>Packs a colour, clamped to 0..1, into RGBA bytes as <see cref="ParticleVertex.color"/> holds it.</summary>
    public static uint Pack(Vector4 c)
    {
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return (uint)c.X | (uint)c.Y << 8 | (uint)c.Z << 16 | (uint)c.W << 24;
    }

    /// <summary>The two triangles of every quad (0 1 2, 0 2 3 from its first corner on), for <paramref name="quads"/> quads.</summary>
    public static void FillIndices(Span<ushort> indices, int quads)
    {
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
    }

    /// <summary>Sends the frame's quads to the GPU (one buffer upload; buffers grow when they must).</summary>
    public void Upload()
    {
        if (count == 0) return;
        if (_vao == 0)
        {
            _vao = Rlgl.LoadVertexArray();
            if (_vao == 0) throw new InvalidOperationException("Particles need vertex arrays (OpenGL 3.3).");
        }
        Rlgl.EnableVertexArray(_vao);
        if (_vbo == 0 || count > _gpuCapacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _gpuCapacity = _capacity;
            _vbo = Rlgl.LoadVertexBuffer(_data, _gpuCapacity * 4 * sizeof(ParticleVertex), true);
        }
        else Rlgl.UpdateVertexBuffer(_vbo, _data, count * 4 * sizeof(ParticleVertex), 0);
        int quads = Math.Min(count, MAX_QUADS_PER_DRAW);
        if (quads > _indexedQuads)
        {
            // Indices for as many quads as one draw may need, rounded up to the CPU side's capacity.
            int n = Math.Min(_capacity, MAX_QUADS_PER_DRAW);
            ushort* indices = (ushort*)NativeMemory.Alloc((nuint)(n * 6), sizeof(ushort));
            FillIndices(new Span<ushort>(indices, n * 6), n);
            if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
            _ibo = Rlgl.LoadVertexBufferElement(indices, n * 6 * sizeof(ushort), false); // bound into the vertex array
            NativeMemory.Free(indices);
            _indexedQuads = n;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Binds the vertex array for a run of <see cref="Draw"/> calls.</summary>
    public void Begin() => Rlgl.EnableVertexArray(_vao);

    /// <summary>
    /// Draws <paramref name="quads"/> uploaded quads from <paramref name="first"/> on with the bound shader: the
    /// attributes point at the run's first corner, so the shared indices start at 0 (in pieces of at most
    /// <see cref="MAX_QUADS_PER_DRAW"/>). Returns the number of draws.
    /// </summary>
    public int Draw(int first, int quads)
    {
        int draws = 0;
        Rlgl.EnableVertexBuffer(_vbo);
        while (quads > 0)
        {
            int n = Math.Min(quads, MAX_QUADS_PER_DRAW);
            int offset = first * 4 * sizeof(ParticleVertex), stride = sizeof(ParticleVertex);
            Rlgl.SetVertexAttribute(0, 3, GL_FLOAT, false, stride, offset);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GL_FLOAT, false, stride, offset + 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GL_UNSIGNED_BYTE, true, stride, offset + 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.DrawVertexArrayElements(0, n * 6, null);
            draws++;
            first += n;
            quads -= n;
        }
        return draws;
    }

    private void Grow(int capacity)
    {
        var next = (ParticleVertex*)NativeMemory.Alloc((nuint)(capacity * 4), (nuint)sizeof(ParticleVertex));
        if (_data is not null)
        {
            Buffer.MemoryCopy(_data, next, (long)capacity * 4 * sizeof(ParticleVertex), (long)count * 4 * sizeof(ParticleVertex));
            NativeMemory.Free(_data);
        }
        _data = next;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        _vao = _vbo = _ibo = 0;
        if (_data is not null) NativeMemory.Free(_data);
        _data = null;
    }
}
