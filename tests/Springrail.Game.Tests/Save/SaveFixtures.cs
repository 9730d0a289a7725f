namespace Springrail.Game.Tests.Save;

/// <summary>A plain record of the kind the game saves.</summary>
[Serializable]
public class SaveRecord
{
    public int Level;
    public string? Name;
    public float Score;
    public bool Done;
}

/// <summary>An unrelated record, for reads of the wrong type.</summary>
[Serializable]
public class OtherRecord
{
    public int Level;
}

public enum Tint
{
    Red,
    Blue,
}

[Serializable]
public struct Point2
{
    public float X;
    public float Y;
}

[Serializable]
public class Leaf
{
    public int V;
    public Leaf? Next;
}

[Serializable]
public class BaseProfile
{
    private int _secret = 4;
    public int Visible = 5;

    public int Secret => _secret;
}

/// <summary>Everything the binary writer takes at once: structs, enums, shared strings, objects after their owner, arrays, base fields.</summary>
[Serializable]
public class RichRecord : BaseProfile
{
    public Point2 Position;
    public Point2 Target;
    public Leaf? First;
    public Leaf? Second;
    public string? A;
    public string? B;
    public Tint Colour;
    public double Ratio;
    public long Big;
    public char Letter;
    public int[]? Counts;
    public string?[]? Tags;
    [NonSerialized]
    public int Transient;
}

/// <summary>Not marked serializable: every kind but the preferences store refuses it.</summary>
public class PlainRecord
{
    public int Level;
}

/// <summary>Auto-properties: stored under their backing fields' names.</summary>
[Serializable]
public class AutoRecord
{
    public int Level { get; set; }
    public string? Name { get; set; }
}

/// <summary>Members whose types live in the game's assembly: a second library record.</summary>
[Serializable]
public class CrossRecord
{
    public TarvikUtils.SaveUtils.PrefData? Data;
    public TarvikUtils.SaveUtils.DataType Kind;
    public Point2 At;
}

/// <summary>Values the format stores as primitives of their own: dates, durations, decimals.</summary>
[Serializable]
public class TimeRecord
{
    public DateTime When;
    public TimeSpan Length;
    public decimal Price;
    public DateTime[]? Days;
    public decimal[]? Prices;
}

/// <summary>A record with collection members: a list, a dictionary, an array of records, a jagged and a two-dimensional array.</summary>
[Serializable]
public class Inventory
{
    public List<int>? Counts;
    public Dictionary<string, int>? Prices;
    public SaveRecord?[]? Records;
    public int[][]? Rows;
    public int[,]? Grid;
}

/// <summary>A generic record, for nested generic types.</summary>
[Serializable]
public class Box<T>
{
    public T? Value;
    public List<T>? More;
}

/// <summary>Members the binary kind refuses: declared as object, as an interface, as an abstract class.</summary>
[Serializable]
public class ObjectMember
{
    public object? Anything = 1;
}

[Serializable]
public class InterfaceMember
{
    public IList<int>? Items = [1];
}

[Serializable]
public abstract class Shape
{
    public int Sides;
}

[Serializable]
public sealed class Square : Shape
{
}

[Serializable]
public class AbstractMember
{
    public Shape? Shape = new Square { Sides = 4 };
}
