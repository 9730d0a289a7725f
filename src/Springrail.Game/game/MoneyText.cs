using System.Globalization;
using TarvikUtils;

namespace VellUtils.Templates.HyperCasual;

/// <summary>
/// The money counter's text: the plain number while it fits the counter, the compact form (1.2K, 3.4M) beyond.
/// Texts are kept once made, and a level can make the ones its coins will need before play, so a pick-up in
/// play allocates nothing.
/// </summary>
public static class MoneyText
{
    /// <summary>The largest amount shown in full; the counter holds five digits.</summary>
    public const int LargestPlain = 99_999;

    const int Capacity = 4096;

    static readonly Dictionary<int, string> Made = new();

    /// <summary>The text for <paramref name="amount"/>.</summary>
    public static string Format(int amount)
    {
        if (Made.TryGetValue(amount, out var text))
        {
            return text;
        }

        if (Made.Count >= Capacity)
        {
            Made.Clear();
        }

        text = amount <= LargestPlain ? amount.ToString(CultureInfo.InvariantCulture) : MathUtils.FormatNumber(amount);
        Made[amount] = text;
        return text;
    }

    /// <summary>Makes the texts of <paramref name="count"/> amounts from <paramref name="from"/> on, <paramref name="step"/> apart.</summary>
    public static void Prepare(int from, int count, int step)
    {
        for (var i = 0; i <= count && i < Capacity / 2; i++)
        {
            Format(from + i * step);
        }
    }
}
