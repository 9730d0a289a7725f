namespace TarvikUtils.Utils.Extensions;

/// <summary>First, last and random element of a list; an empty list throws an out-of-range error.</summary>
public static class ListExtensions
{
    public static T First<T>(this IReadOnlyList<T> list) => list[0];

    public static T Last<T>(this IReadOnlyList<T> list) => list[list.Count - 1];

    public static T GetRandom<T>(this IReadOnlyList<T> list) => VellUtils.GetRandom.FromList(list);
}
