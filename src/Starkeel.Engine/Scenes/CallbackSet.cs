using System.Collections.Concurrent;
using System.Reflection;

namespace Starkeel.Engine;

/// <summary>
/// The live components that override OnStep, OnFrame or OnLateFrame, in the order they were
/// enabled. Removal leaves a hole that is swept after the walk, so callbacks may enable and
/// disable components freely while the lists are walked.
/// </summary>
public sealed class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, Kinds> KindsByType = new();

    private readonly Walk step = new(0);
    private readonly Walk frame = new(1);
    private readonly Walk late = new(2);

    [Flags]
    private enum Kinds
    {
        None = 0,
        Step = 1,
        Frame = 2,
        Late = 4,
        Contact = 8,
    }

    internal struct Slots
    {
        public int Step;
        public int Frame;
        public int Late;
        public bool Registered;

        /// <summary>Overrides a contact callback; counted on its object while live.</summary>
        public bool Contacts;
    }

    public int StepCount => step.Live;

    public int FrameCount => frame.Live;

    internal void Register(Component c)
    {
        if (c.Slots.Registered)
        {
            return;
        }

        c.Slots.Registered = true;
        var kinds = KindsOf(c.GetType());
        c.Slots.Step = (kinds & Kinds.Step) != 0 ? step.Add(c) : -1;
        c.Slots.Frame = (kinds & Kinds.Frame) != 0 ? frame.Add(c) : -1;
        c.Slots.Late = (kinds & Kinds.Late) != 0 ? late.Add(c) : -1;
        if ((kinds & Kinds.Contact) != 0)
        {
            c.Slots.Contacts = true;
            c.Object.ContactListeners++;
            c.Object.RefreshContactListening();
        }
    }

    internal void Unregister(Component c)
    {
        if (!c.Slots.Registered)
        {
            return;
        }

        c.Slots.Registered = false;
        step.Remove(c.Slots.Step);
        frame.Remove(c.Slots.Frame);
        late.Remove(c.Slots.Late);
        if (c.Slots.Contacts)
        {
            c.Slots.Contacts = false;
            c.Object.ContactListeners--;
            c.Object.RefreshContactListening();
        }
    }

    internal void RunStep(EngineHost host) => step.Run(host);

    internal void RunFrame(EngineHost host) => frame.Run(host);

    internal void RunLateFrame(EngineHost host) => late.Run(host);

    internal void Clear()
    {
        step.Clear();
        frame.Clear();
        late.Clear();
    }

    // Read on every enable of a pooled object: a lock-free lookup, since tests enable from many threads.
    private static Kinds KindsOf(Type type) => KindsByType.GetOrAdd(type, static t => FindKinds(t));

    private static Kinds FindKinds(Type type)
    {
        var kinds = Kinds.None;
        if (Overrides(type, nameof(Component.OnStep)))
        {
            kinds |= Kinds.Step;
        }

        if (Overrides(type, nameof(Component.OnFrame)))
        {
            kinds |= Kinds.Frame;
        }

        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            kinds |= Kinds.Late;
        }

        if (Overrides(type, nameof(Component.OnContactBegin)) || Overrides(type, nameof(Component.OnContactEnd)))
        {
            kinds |= Kinds.Contact;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return info is not null && info.DeclaringType != typeof(Component);
    }

    private sealed class Walk
    {
        private const int Ahead = 8;

        private readonly int kind;
        private readonly List<Component?> items = new();
        private int holes;
        private int walking;

        public Walk(int kind) => this.kind = kind;

        public int Live => items.Count - holes;

        public int Add(Component c)
        {
            items.Add(c);
            return items.Count - 1;
        }

        public void Remove(int slot)
        {
            if (slot < 0 || slot >= items.Count || items[slot] is null)
            {
                return;
            }

            items[slot] = null;
            holes++;
        }

        public void Run(EngineHost host)
        {
            walking++;
            var count = items.Count;
            var i = 0;

            // One guard around the whole walk rather than one per call: a callback that throws is
            // reported as before and the walk goes on with the next component.
            while (i < count)
            {
                Component? current = null;
                try
                {
                    for (; i < count; i++)
                    {
                        // Thousands of components lie all over the heap: the one eight ahead is asked
                        // for while this one runs, so its flags and first fields are there when it is reached.
                        if (i + Ahead < count)
                        {
                            CachePrefetch.Object(items[i + Ahead]);
                        }

                        var c = items[i];
                        if (c is null || !c.IsLive)
                        {
                            continue;
                        }

                        if (!c.Started)
                        {
                            c.RunStart();
                            if (!c.IsLive)
                            {
                                continue;
                            }
                        }

                        current = c;
                        switch (kind)
                        {
                            case 0:
                                c.OnStep();
                                break;
                            case 1:
                                c.OnFrame();
                                break;
                            default:
                                c.OnLateFrame();
                                break;
                        }

                        current = null;
                    }
                }
                catch (Exception e) when (current is not null)
                {
                    host.ReportException(e, current);
                    i++;
                }
            }

            // Holes keep their place and are skipped, so the order stays the same either way:
            // the list is packed only once a quarter of it is holes, not after every removal,
            // since packing writes a new slot into every component left.
            walking--;
            if (walking == 0 && holes > 0 && holes * 4 >= items.Count)
            {
                Sweep();
            }
        }

        private void Sweep()
        {
            var write = 0;
            for (var read = 0; read < items.Count; read++)
            {
                var c = items[read];
                if (c is null)
                {
                    continue;
                }

                items[write] = c;
                SetSlot(c, write);
                write++;
            }

            items.RemoveRange(write, items.Count - write);
            holes = 0;
        }

        private void SetSlot(Component c, int slot)
        {
            switch (kind)
            {
                case 0:
                    c.Slots.Step = slot;
                    break;
                case 1:
                    c.Slots.Frame = slot;
                    break;
                default:
                    c.Slots.Late = slot;
                    break;
            }
        }

        public void Clear()
        {
            items.Clear();
            holes = 0;
        }
    }
}
