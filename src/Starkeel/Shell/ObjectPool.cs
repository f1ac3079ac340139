using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Reuses often-spawned objects (shots, missiles, chaff, explosions, hit effects, thrown bodies)
/// instead of creating and destroying them. An object is free while it is inactive in the
/// hierarchy; callers place and activate what they get and return it by deactivating it.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Dictionary<string, List<SceneObject>> pooledObjects = new(StringComparer.Ordinal);

    /// <summary>The pool of the current scene; each scene load replaces it.</summary>
    public static ObjectPool? instance { get; private set; }

    /// <summary>Objects created under each key, in creation order; lists only grow.</summary>
    public IReadOnlyDictionary<string, List<SceneObject>> PooledObjects => pooledObjects;

    protected override void OnCreate() => instance = this;

    internal static void ResetForNewRun() => instance = null;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// The first free object under the key (the template's name when none is given), returned as
    /// it was left; otherwise a new instance built under the pool, active or not as its template.
    /// </summary>
    public SceneObject GetPooledObject(Template template, string? key = null)
    {
        if (string.IsNullOrEmpty(key))
        {
            key = template.Name;
        }

        if (!pooledObjects.TryGetValue(key, out var list))
        {
            list = new List<SceneObject>();
            pooledObjects.Add(key, list);
        }

        for (var i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate.Alive() && !candidate.ActiveInHierarchy)
            {
                return candidate;
            }
        }

        var created = template.InstantiateObject(Scene, Object, Object.Position, 0f);
        list.Add(created);
        return created;
    }

    /// <summary>Typed form: the pooled object's main component.</summary>
    public T GetPooled<T>(Template<T> template, string? key = null)
        where T : Component
    {
        var obj = GetPooledObject(template, key);
        return obj.GetInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"Pooled '{obj.Name}' has no {typeof(T).Name}.");
    }

    /// <summary>Places a pooled object and activates it; the common way callers use the pool.</summary>
    public SceneObject Spawn(Template template, Vector3 position, float rotation, string? key = null)
    {
        var obj = GetPooledObject(template, key);
        obj.SetPose(position, rotation);
        obj.SetActive(true);
        return obj;
    }
}
