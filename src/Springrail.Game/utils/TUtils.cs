namespace TarvikUtils.Utils;

/// <summary>General helpers of the utility library.</summary>
public static class TUtils
{
    /// <summary>A new list with the elements in ascending order, equal ones in input order; the input is unchanged.</summary>
    public static List<T> Sort<T>(IEnumerable<T> sequence)
        where T : IComparable<T> => MergeSort(new List<T>(sequence));

    static List<T> MergeSort<T>(List<T> list)
        where T : IComparable<T>
    {
        if (list.Count < 2)
        {
            return list;
        }

        var half = list.Count / 2;
        var left = MergeSort(list.GetRange(0, half));
        var right = MergeSort(list.GetRange(half, list.Count - half));
        return Merge(left, right);
    }

    // Walks both lists by index instead of removing heads: the same result, in linear time.
    static List<T> Merge<T>(List<T> left, List<T> right)
        where T : IComparable<T>
    {
        var result = new List<T>(left.Count + right.Count);
        var comparer = Comparer<T>.Default;
        int l = 0, r = 0;
        while (l < left.Count || r < right.Count)
        {
            // The left head wins ties, which keeps equal elements in input order.
            if (r == right.Count || (l < left.Count && comparer.Compare(left[l], right[r]) <= 0))
            {
                result.Add(left[l++]);
            }
            else
            {
                result.Add(right[r++]);
            }
        }

        return result;
    }
}
