using System.Globalization;
using System.Numerics;
using System.Runtime.Serialization;

namespace Starkeel;

public static partial class Functions
{
    /// <summary>One sector of a map: position, name, level, controller, neighbours, hazards and backdrop.</summary>
    public sealed class SectorDataSave
    {
        public bool visitedBefore;
        public MyV2? positionInMap;

        /// <summary>Rolled on the first visit, 200 to 399.</summary>
        public int planetSize;
        public bool haveSun;
        public bool haveMoon;
        public string? sectorName;

        /// <summary>Station level 1 to 4.</summary>
        public int sectorLevel;

        /// <summary>After map generation the same record as the save's entry; a file keeps a copy.</summary>
        public FactionData? controllingFaction;
        public List<int> neighbourSiblingIndex = new();
        public bool hasAsteroidStorm;
        public bool hasNebulaCloud;

        [OnDeserialized]
        internal void RepairNulls(StreamingContext context) => neighbourSiblingIndex ??= new();
    }

    /// <summary>A pair of floats that stores every position in the save records.</summary>
    public sealed class MyV2
    {
        public float x;
        public float y;

        public MyV2()
        {
        }

        public MyV2(Vector2 v)
        {
            x = v.X;
            y = v.Y;
        }

        public static implicit operator MyV2(Vector2 v) => new(v);

        public static implicit operator Vector2(MyV2 v) => new(v.x, v.y);

        public Vector2 ToVector2() => new(x, y);

        public static MyV2 FromVector2(Vector2 v) => new(v);

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "MyV2(x: {0}, y: {1})", x, y);
    }
}
