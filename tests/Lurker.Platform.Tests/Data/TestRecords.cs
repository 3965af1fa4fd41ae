/*
 * Supplies sample data classes for JSON tests, from flat scalars to nested, generic, inherited and
 * self-referring shapes. Several fields start at values other than their type's default, so a
 * field left alone by a reader can be told from one set to zero or null.
 */
using System.Numerics;

namespace Lurker.Platform.Tests.Data;

/// <summary>Record shapes the JSON tests write and read. Field order here is deliberate: not alphabetical.</summary>
public static class TestRecords
{
    /// <summary>
    /// The values have gaps, so a member's number differs from its position: Gold is 7, not 2.
    /// </summary>
    public enum Skin { Plain = 0, Striped = 3, Gold = 7 }

    /// <summary>
    /// The limits of long do not fit in an int, and High has no exact double.
    /// </summary>
    public enum Wide : long { Low = long.MinValue, High = long.MaxValue }

    public class CustomizerData
    {
        public List<string> purchases = new();
        public string? currentSkin;
        public string? currentPortal;
    }

    public class Scalars
    {
        public int zed = 1;
        public long big = 2;
        public float ratio = 0.5f;
        public double precise = 0.25;
        public bool on = true;
        public string? label = "x";
        public Skin skin = Skin.Striped;
    }

    public class Inner
    {
        public int x = 5;
        public string? tag = "inner";
    }

    public class Outer
    {
        public string? name = "outer";
        public Inner inner = new();
        public List<Inner> items = new();
        public int[] numbers = [];
        public Inner? missing;
    }

    public class ObjectJson<T>
    {
        public T? data;
    }

    public class Base
    {
        public int baseValue = 1;
    }

    public class Derived : Base
    {
        public int derivedValue = 2;
    }

    /// <summary>
    /// Mixes plain fields with a non-serialized, a private and a static one, a dictionary and
    /// properties; "after" follows the skipped field and the table.
    /// </summary>
    public class WithSkips
    {
        public int kept = 1;
        [NonSerialized] public int skipped = 2;
        public Dictionary<string, int> table = new() { ["a"] = 1 };
        public int after = 3;
        public int Property { get; set; } = 4;
        private int _hidden = 5;
        public static int Shared = 6;

        public int Hidden => _hidden;
    }

    public class Node
    {
        public int id;
        public Node? next;
        public List<Node> children = new();
    }

    public class Fussy
    {
        public int x;

        /// <summary>
        /// Creating one always throws, while HoldsFussy can be created because its field starts as
        /// null.
        /// </summary>
        public Fussy() => throw new InvalidOperationException("no fussy records today");
    }

    public class HoldsFussy
    {
        public int before;
        public Fussy? fussy;
    }

    public class Placed
    {
        public Vector3 position = new(1, 2, 3);
        public Skin[] skins = [];
        public List<List<int>> grid = new();
        public string[]? names;
        public Wide wide = Wide.High;
    }
}
