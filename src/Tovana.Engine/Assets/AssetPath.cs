namespace Tovana.Engine.Assets;

/// <summary>Checks and normalises relative asset paths.</summary>
public static class AssetPath
{
    /// <summary>
    /// The path with '/' separators and no empty or "." parts; null when it is absolute or climbs
    /// with "..", since an asset path must never leave the asset root.
    /// </summary>
    public static string? Normalize(string? path)
    {
        if (path is null) return null;
        var unified = path.Replace('\\', '/');
        if (unified.StartsWith('/') || (unified.Length >= 2 && unified[1] == ':') || unified.Contains('\0'))
            return null;
        var parts = unified.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..") return null;
            kept.Add(part);
        }
        return string.Join('/', kept);
    }

    /// <summary>Orders names with embedded numbers numerically ("2" before "10").</summary>
    public static int CompareNatural(string? a, string? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int si = i, sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                var na = a.AsSpan(si, i - si).TrimStart('0');
                var nb = b.AsSpan(sj, j - sj).TrimStart('0');
                if (na.Length != nb.Length) return na.Length.CompareTo(nb.Length);
                var cmp = na.CompareTo(nb, StringComparison.Ordinal);
                if (cmp != 0) return cmp;
                continue;
            }
            var c = a[i].CompareTo(b[j]);
            if (c != 0) return c;
            i++;
            j++;
        }
        return (a.Length - i).CompareTo(b.Length - j);
    }

    public static string WithoutExtension(string path)
    {
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash ? path[..dot] : path;
    }

    public static string Extension(string path)
    {
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash ? path[dot..].ToLowerInvariant() : "";
    }
}
