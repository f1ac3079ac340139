using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Draws many sprites that keep still in one object's frame, such as a hull's cells, in one tight
/// pass. The group keeps each member's quad in its own frame and works it out again only when the
/// member changes, so a frame costs the group one matrix and each member a few multiplies, where
/// drawn alone every member would be walked, its renderer and object read, its world matrix built.
/// A sprite joins by naming the group (<see cref="SpriteRenderer.Group"/>) and keeps its own sprite,
/// colour, additive, flips, size, pose and layer. It draws with the group's material and mask
/// settings, right after the members enabled before it, at the group's place in the drawing order:
/// the group's sorting order and its first member's enable order. A disabled group draws none of
/// them. A member moves with the group's body between steps, so it needs the same nearest body.
/// </summary>
public sealed partial class SpriteGroup : Renderer
{
    private SpriteRenderer?[] members = new SpriteRenderer?[16];
    private SceneObject?[] objects = new SceneObject?[16];
    private Plate[] plates = new Plate[16];
    private int count;
    private int holes;
    private int lastSequence = -1;
    private bool sequenceTaken;

    // What the members cover in the group's frame, and on which layers; taken again once a frame.
    private int refreshedFrame = -1;
    private bool boundsStale = true;
    private bool anyDrawn;
    private Vector2 localMin;
    private Vector2 localMax;
    private int layerBits;

    // Where the mask lay in the group's frame when the members' cuts were last worked out.
    private SpriteMask? maskOf;
    private Matrix3x2 maskRelation;
    private Vector2 maskLo;
    private Vector2 maskHi;
    private Vector2 maskUvMin;
    private Vector2 maskUvMax;
    private int maskStamp;

    /// <summary>With <see cref="Renderer.Masking"/> inside: the mask whose texels the members test, as <see cref="SpriteRenderer.MaskedBy"/> does for one sprite.</summary>
    public SpriteMask? MaskedBy { get; set; }

    /// <summary>Enabled sprites drawn by this group.</summary>
    public int MemberCount => count - holes;

    /// <summary>Layers of the members, as bits, when the group last looked.</summary>
    internal int LayerBits => layerBits;

    /// <summary>Whether this group can draw the sprite: it must move with the group's body.</summary>
    internal bool Takes(SpriteRenderer member) => (object?)member.DrawBody == (Enabled && Slot >= 0 ? DrawBody : Object.GetInParent<Body>());

    internal void Join(SpriteRenderer member)
    {
        if (member.Sequence < 0)
        {
            member.Sequence = Host.Graphics.NextSequence();
        }

        // Members draw in the order they were first enabled, as they would alone: one enabled
        // again goes back to its place.
        int at;
        if (member.Sequence > lastSequence)
        {
            at = count;
            lastSequence = member.Sequence;
        }
        else
        {
            Compact();
            at = 0;
            while (at < count && members[at]!.Sequence < member.Sequence)
            {
                at++;
            }
        }

        if (count == members.Length)
        {
            Array.Resize(ref members, count * 2);
            Array.Resize(ref objects, count * 2);
            Array.Resize(ref plates, count * 2);
        }

        if (at < count)
        {
            Array.Copy(members, at, members, at + 1, count - at);
            Array.Copy(objects, at, objects, at + 1, count - at);
            Array.Copy(plates, at, plates, at + 1, count - at);
            for (var i = at + 1; i <= count; i++)
            {
                members[i]!.GroupSlot = i;
            }
        }

        members[at] = member;
        objects[at] = member.Object;
        plates[at] = new Plate { Stale = true, Color = member.DrawColor };
        member.GroupSlot = at;
        count++;
        boundsStale = true;

        // The group takes its first member's place among renderers of the same sorting order.
        if (!sequenceTaken || member.Sequence < Sequence)
        {
            Sequence = member.Sequence;
            sequenceTaken = true;
            if (Slot >= 0 || Listed)
            {
                Host.Graphics.OnSortingOrderChanged(this);
            }
        }
    }

    internal void Leave(SpriteRenderer member)
    {
        var slot = member.GroupSlot;
        members[slot] = null;
        objects[slot] = null;
        plates[slot] = default;
        member.GroupSlot = -1;
        holes++;
        boundsStale = true;
        while (count > 0 && members[count - 1] is null)
        {
            count--;
            holes--;
        }
    }

    internal void SetColor(int slot, Vector4 color) => plates[slot].Color = color;

    /// <summary>The member's sprite, size or flips changed: its quad is worked out again before the next draw.</summary>
    internal void Touch(int slot)
    {
        plates[slot].Stale = true;
        boundsStale = true;
    }

    /// <summary>Closes the gaps members left, keeping their order.</summary>
    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var member = members[i];
            if (member is null)
            {
                continue;
            }

            members[kept] = member;
            objects[kept] = objects[i];
            plates[kept] = plates[i];
            member.GroupSlot = kept;
            kept++;
        }

        Array.Clear(members, kept, count - kept);
        Array.Clear(objects, kept, count - kept);
        Array.Clear(plates, kept, count - kept);
        count = kept;
        holes = 0;
    }

    private enum CutKind : byte
    {
        Inside,
        Gone,
        Stencil,
    }

    /// <summary>A member's quad in the group's frame: corner, two sides, texture coordinates, colour, and its cut to the mask.</summary>
    private struct Plate
    {
        public Texture? Texture;
        public int LocalVersion;
        public int Layer;
        public bool Stale;
        public bool Loose;
        public CutKind Cut;
        public int CutStamp;
        public Vector2 Origin;
        public Vector2 Across;
        public Vector2 Up;
        public Vector2 Uv0;
        public Vector2 Uv1;
        public Vector4 Color;
        public Vector2 CutOrigin;
        public Vector2 CutAcross;
        public Vector2 CutUp;
        public Vector2 CutUv0;
        public Vector2 CutUv1;
        public Vector2 MaskOrigin;
        public Vector2 MaskAcross;
        public Vector2 MaskUp;
    }
}
