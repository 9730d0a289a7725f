using System.Numerics;
using Springrail.Engine.Mathematics;

namespace VellUtils;

/// <summary>Random rotations, colours and elements, all drawn from the engine's global random generator.</summary>
public static class GetRandom
{
    /// <summary>Euler angles, each a random float in [0, max] of its axis.</summary>
    public static Vector3 NewRotation(float maxX, float maxY, float maxZ) =>
        new(GlobalRandom.Range(0f, maxX), GlobalRandom.Range(0f, maxY), GlobalRandom.Range(0f, maxZ));

    /// <summary>A quaternion of four random components in [0, max] each; not normalized.</summary>
    public static Quaternion NewQuaternion(float maxX, float maxY, float maxZ, float maxW) =>
        new(GlobalRandom.Range(0f, maxX), GlobalRandom.Range(0f, maxY), GlobalRandom.Range(0f, maxZ), GlobalRandom.Range(0f, maxW));

    /// <summary>An opaque colour with red, green and blue each random in [0, 1].</summary>
    public static Color NewColor() => new(GlobalRandom.Value, GlobalRandom.Value, GlobalRandom.Value, 1f);

    /// <summary>The element at a random index; an empty array throws an out-of-range error.</summary>
    public static T FromArray<T>(T[] array) => array[GlobalRandom.Range(0, array.Length)];

    /// <summary>The element at a random index; an empty list throws an out-of-range error.</summary>
    public static T FromList<T>(IReadOnlyList<T> list) => list[GlobalRandom.Range(0, list.Count)];
}
