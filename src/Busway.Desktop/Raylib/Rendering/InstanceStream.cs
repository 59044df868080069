/*
 * Draws instances of one shape through a vertex array that records where its data lies. The
 * constructor binds the shape's buffers into it; Draw then fills the instance buffer, going
 * through Grow when the batch outgrows it. The shape is borrowed, so Dispose leaves its buffers
 * alone.
 */
using System.Numerics;
using Raylib_cs;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The vertex array that draws one shape in one pass: the shape's shared vertices plus a per-instance
/// buffer refilled from a batch each frame (grown, never shrunk), drawn in one instanced call.
/// </summary>
internal sealed class InstanceStream : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly GpuShape _shape;
    private readonly uint _array;
    private uint _instanceBuffer;
    /// <summary>
    /// Counted in instances, not bytes; zero at first, so the first non-empty batch goes through
    /// Grow.
    /// </summary>
    private int _capacity;

    public InstanceStream(GpuShape shape)
    {
        _shape = shape;
        _array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_array);
        // Needs the array bound, as the attribute pointers and index buffer are recorded in the
        // current one.
        shape.BindTo();
        Rlgl.DisableVertexArray();
    }

    public unsafe void Draw(InstanceBatch batch)
    {
        int count = batch.Count;
        if (count == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_array);
        fixed (InstanceData* data = batch.Items)
        {
            if (count > _capacity)
            {
                Grow(count, data);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * InstanceData.Stride, 0);
            }
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, _shape.IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }
        Rlgl.UnloadVertexArray(_array);
    }

    private unsafe void Grow(int count, InstanceData* data)
    {
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }
        // Doubling keeps regrowth rare: 3 instances reserve 64, 65 reserve 128.
        _capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)count));
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, _capacity * InstanceData.Stride, true);
        Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * InstanceData.Stride, 0);
        // Pointers stay tied to the buffer bound when they were set, so a new buffer needs them
        // set again.
        for (uint vector = 0; vector < InstanceData.Vectors; vector++)
        {
            uint slot = ShapeShader.InstanceSlot + vector;
            Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, InstanceData.Stride, (int)vector * 16);
            Rlgl.EnableVertexAttribute(slot);
            // Advances once per instance, not per vertex.
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
    }
}
