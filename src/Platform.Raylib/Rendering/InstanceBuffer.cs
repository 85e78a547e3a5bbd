using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The per-instance data of a camera's instanced draws: written for all of them first, uploaded to one
/// GPU buffer at once, then each draw points the instanced program's attributes at its own range. Writing
/// the buffer only before the draws that read it keeps the driver from waiting on draws still queued.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private static readonly int Stride = sizeof(Instance);
    private static readonly int FlashAt = (int)Marshal.OffsetOf<Instance>(nameof(Instance.Flash));
    private static readonly int ColorsAt = (int)Marshal.OffsetOf<Instance>(nameof(Instance.Colors));
    private Instance[] _data = new Instance[64];
    private uint _buffer;
    private int _capacityBytes;

    /// <summary>One instance as the instanced program reads it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        // Our row-vector model matrix: its rows, as stored, are the columns of GL's column-vector one.
        public Matrix4x4 Model;
        public Vector4 Flash;
        public SubMeshColors Colors;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="count"/> instances.</summary>
    public void Reserve(int count)
    {
        if (count > _data.Length)
        {
            Array.Resize(ref _data, count);
        }
    }

    /// <summary>Adds an instance placed by our row-vector <paramref name="model"/>; returns its index.</summary>
    public int Add(in Matrix4x4 model, Vector4 flash, in SubMeshColors colors)
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }

        ref var i = ref _data[Count];
        i.Model = model;
        i.Flash = flash;
        i.Colors = colors;
        return Count++;
    }

    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        int bytes = Count * Stride;
        if (bytes > _capacityBytes)
        {
            if (_buffer != 0)
            {
                RlglNative.UnloadVertexBuffer(_buffer);
            }

            _capacityBytes = Math.Max(bytes, _data.Length * Stride);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacityBytes, true);
        }

        fixed (Instance* data = _data)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    /// <summary>Points <paramref name="program"/>'s instance attributes of the bound vertex array at instances from <paramref name="first"/> on.</summary>
    public void Bind(LitProgram program, int first)
    {
        Rlgl.EnableVertexBuffer(_buffer);
        int at = first * Stride;
        for (uint c = 0; c < 4; c++)
        {
            Point(program.ModelAttribute + c, at + (int)c * 16);
        }

        Point(program.FlashAttribute, at + FlashAt);
        for (int i = 0; i < program.ColorAttributes.Length; i++)
        {
            Point(program.ColorAttributes[i], at + ColorsAt + i * 16);
        }
    }

    /// <summary>Switches the instance attributes of the bound vertex array off again, for draws of one.</summary>
    public static void Unbind(LitProgram program)
    {
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.DisableVertexAttribute(program.ModelAttribute + c);
        }

        Rlgl.DisableVertexAttribute(program.FlashAttribute);
        foreach (uint location in program.ColorAttributes)
        {
            Rlgl.DisableVertexAttribute(location);
        }
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            RlglNative.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
    }

    private static void Point(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, RlglNative.Float, false, Stride, offset);
        RlglNative.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }
}
