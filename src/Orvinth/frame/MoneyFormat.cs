using System.Globalization;

namespace Orvinth.Utilites;

/// <summary>Money text with a magnitude suffix and two cut-off decimals: 1234 → "1.23K".</summary>
public static class MoneyFormat
{
    /// <summary>"K", "M", "B", "T", then "aa" … "zz": one entry per factor of 1000.</summary>
    public static readonly string[] TabUnits = BuildUnits();

    static string[] BuildUnits()
    {
        var units = new List<string> { "K", "M", "B", "T" };
        for (char c = 'a'; c <= 'z'; c++) units.Add(new string(c, 2));
        return units.ToArray();
    }

    public static string GetMoneyString(int number, bool integerOnly)
    {
        if (number < 1000) return number.ToString(CultureInfo.InvariantCulture);
        long divisor = 1000;
        int unit = 0;
        while (divisor * 1000 <= number) { divisor *= 1000; unit++; }
        long whole = number / divisor;
        string suffix = TabUnits[unit];
        string wholeText = whole.ToString(CultureInfo.InvariantCulture);
        if (integerOnly) return wholeText + suffix;
        string digits = number.ToString(CultureInfo.InvariantCulture);
        int k = whole >= 100 ? 3 : whole < 10 ? 1 : 2;
        return wholeText + "." + digits.Substring(k, 2) + suffix;
    }
}
