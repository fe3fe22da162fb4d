using System.Globalization;

namespace Starlane.Game;

/// <summary>How credits are written everywhere: two decimals, grouped thousands, the same on every machine.</summary>
public static class Money
{
    /// <summary>"12,345.60".</summary>
    public static string Format(float credits) => credits.ToString("n2", CultureInfo.InvariantCulture);

    /// <summary>"12,345.60 Cr".</summary>
    public static string WithSuffix(float credits) => Format(credits) + " Cr";

    /// <summary>"Cr: 12,345.60".</summary>
    public static string WithPrefix(float credits) => "Cr: " + Format(credits);
}
