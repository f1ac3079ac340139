using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starkeel.Engine;

/// <summary>
/// When cameras draw into textures besides the screen camera (a card's thumbnail camera per
/// ship), the screen camera's pass notes every listed renderer's layer and world bounds in flat
/// arrays on its way. A texture camera sees a small part of the world, and testing these arrays
/// spares it a walk through every renderer and its object; what passes is built as before.
/// </summary>
public sealed partial class GraphicsSystem
{
    // Layers as bits: a group of sprites spans the layers of its members.
    private int[] sharedLayers = new int[1024];
    private Vector4[] sharedBounds = new Vector4[1024];
    private bool[] sharedUnbounded = new bool[1024];
    private bool sharedReady;

    /// <summary>The pass that records for the others: the first screen camera, when texture cameras draw too; -1 otherwise.</summary>
    private int SharedCullingRecorder(List<Camera> cameras)
    {
        sharedReady = false;
        var recorder = -1;
        var targets = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is not null)
            {
                targets++;
            }
            else if (recorder < 0)
            {
                recorder = i;
            }
        }

        if (recorder < 0 || targets == 0)
        {
            return -1;
        }

        if (orderDirty)
        {
            SortRenderers();
        }

        var count = orderedCount;
        if (sharedLayers.Length < count)
        {
            var size = Math.Max(count, sharedLayers.Length * 2);
            sharedLayers = new int[size];
            sharedBounds = new Vector4[size];
            sharedUnbounded = new bool[size];
        }

        sharedReady = true;
        return recorder;
    }

    private bool UsesSharedCulling(Camera camera) => sharedReady && camera.TargetTexture is not null;

    /// <summary>True when the renderer is off the camera's layers or wholly outside its view (a NaN bound counts as seen).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool OutsideShared(int i, int mask, Vector2 viewMin, Vector2 viewMax)
    {
        if ((mask & sharedLayers[i]) == 0)
        {
            return true;
        }

        if (sharedUnbounded[i])
        {
            return false;
        }

        var b = sharedBounds[i];
        return b.Z < viewMin.X || b.W < viewMin.Y || b.X > viewMax.X || b.Y > viewMax.Y;
    }
}
