using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Per-instance values of one pass, filled on the CPU during the frame and sent to the GPU in one upload; each
/// instanced draw then points the mesh's instance attributes at its run of entries. The CPU side lives in native
/// memory and only grows, so steady frames allocate nothing.
/// </summary>
/// <typeparam name="T">The entry: a blittable struct of whole vec4s, one attribute per vec4.</typeparam>
internal sealed unsafe class InstanceBuffer<T> : IDisposable where T : unmanaged
{
    private const int GL_FLOAT = 0x1406;

    private readonly uint _firstLocation;
    private readonly int _vec4s;
    private T* _data;
    private int _capacity;
    private uint _vbo;
    private int _gpuCapacity;

    /// <param name="firstLocation">The shader's attribute location of the first vec4; the others follow.</param>
    /// <param name="initialCapacity">Entries there is room for at first (at least 16); doubled when full.</param>
    public InstanceBuffer(uint firstLocation, int initialCapacity = 256)
    {
        if (sizeof(T) % 16 != 0) throw new ArgumentException($"{typeof(T).Name} is not a whole number of vec4s.");
        _firstLocation = firstLocation;
        _vec4s = sizeof(T) / 16;
        Grow(Math.Max(16, initialCapacity));
    }

    /// <summary>Entries written this pass.</summary>
    public int count { get; private set; }

    /// <summary>Starts a pass: forgets the entries of the last one.</summary>
    public void Clear() => count = 0;

    /// <summary>A new entry to fill; its index is <see cref="count"/> − 1 afterwards.</summary>
    public ref T Add()
    {
        if (count == _capacity) Grow(_capacity * 2);
        return ref _data[count++];
    }

    /// <summary>Sends the pass's entries to the GPU (one buffer upload; the buffer grows when it must).</summary>
    public void Upload()
    {
        if (count == 0) return;
        int bytes = count * sizeof(T);
        if (_vbo == 0 || count > _gpuCapacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _gpuCapacity = _capacity;
            _vbo = Rlgl.LoadVertexBuffer(_data, _gpuCapacity * sizeof(T), true);
            Rlgl.DisableVertexBuffer();
            return;
        }
        Rlgl.UpdateVertexBuffer(_vbo, _data, bytes, 0);
    }

    /// <summary>
    /// Points the instance attributes of the bound vertex array at entries from <paramref name="first"/> on,
    /// advancing once per instance.
    /// </summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        int stride = sizeof(T);
        for (int i = 0; i < _vec4s; i++)
        {
            uint loc = _firstLocation + (uint)i;
            Rlgl.SetVertexAttribute(loc, 4, GL_FLOAT, false, stride, first * stride + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    private void Grow(int capacity)
    {
        var next = (T*)NativeMemory.Alloc((nuint)capacity, (nuint)sizeof(T));
        if (_data is not null)
        {
            Buffer.MemoryCopy(_data, next, (long)capacity * sizeof(T), (long)count * sizeof(T));
            NativeMemory.Free(_data);
        }
        _data = next;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        if (_data is not null) NativeMemory.Free(_data);
        _data = null;
    }
}
