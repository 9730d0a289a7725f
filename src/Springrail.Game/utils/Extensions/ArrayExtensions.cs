using VellUtils;

namespace TarvikUtils.Utils.Extensions;

/// <summary>First, last and random element of an array; an empty array throws an out-of-range error.</summary>
public static class ArrayExtensions
{
    public static T First<T>(this T[] array) => array[0];

    public static T Last<T>(this T[] array) => array[^1];

    public static T GetRandom<T>(this T[] array) => VellUtils.GetRandom.FromArray(array);
}
