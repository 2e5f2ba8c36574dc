namespace Hush.Engine.Content;

/// <summary>Finds the known names that a mistyped one most likely meant, for error messages.</summary>
public static class NearNames
{
    /// <summary>Up to <paramref name="max"/> candidates close to <paramref name="name"/>, nearest first.</summary>
    public static IReadOnlyList<string> Of(string name, IEnumerable<string> candidates, int max = 3)
    {
        // Very long names are not compared: they are never typos, and the cost grows with the square.
        if (name.Length == 0 || name.Length > 200) return [];
        // A name that differs only in case is surely the one meant.
        var sameLetters = candidates.Where(c => c != name && c.Equals(name, StringComparison.OrdinalIgnoreCase)).Take(max).ToList();
        if (sameLetters.Count > 0) return sameLetters;
        int limit = Math.Max(2, name.Length / 3);
        return candidates
            .Where(c => c.Length <= 200 && c != name)
            .Select(c => (Name: c, Cost: Distance(name, c)))
            .Where(x => x.Cost <= limit)
            .OrderBy(x => x.Cost).ThenBy(x => x.Name, StringComparer.Ordinal)
            .Select(x => x.Name)
            .Distinct()
            .Take(max)
            .ToList();
    }

    /// <summary>" (did you mean 'A' or 'B'?)", or nothing.</summary>
    public static string Hint(IReadOnlyList<string>? near) => near is { Count: > 0 }
        ? $" (did you mean {string.Join(" or ", near.Select(n => $"'{n}'"))}?)"
        : "";

    /// <summary>Edit distance where a change of case costs nothing and two swapped neighbours cost one.</summary>
    public static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                int v = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) v = Math.Min(v, d[i - 2, j - 2] + 1);
                d[i, j] = v;
            }
        }
        return d[a.Length, b.Length];
    }
}
