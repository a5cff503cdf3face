using System.Reflection;
using Pellora.Engine.Core;

namespace Pellora.Engine.Content;

/// <summary>
/// The members content may set on each type, found once per type: public instance fields that are not
/// read-only, and public properties with a public setter. The behaviour base class's own members are
/// left out (an entry's <c>enabled</c> covers them).
/// </summary>
internal sealed class MemberTable
{
    private readonly Dictionary<Type, Dictionary<string, ContentMember>> tables = new();

    public IReadOnlyDictionary<string, ContentMember> Of(Type type)
    {
        if (tables.TryGetValue(type, out var found)) return found;
        found = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Behaviour); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || found.ContainsKey(f.Name)) continue;
                found[f.Name] = new ContentMember(f);
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true } || found.ContainsKey(p.Name)) continue;
                found[p.Name] = new ContentMember(p);
            }
        }
        tables[type] = found;
        return found;
    }

    /// <summary>The closest member name to a misspelt one, for the error message; null when none is close.</summary>
    public static string? Closest(IReadOnlyDictionary<string, ContentMember> members, string wrong)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var name in members.Keys)
        {
            int d = Distance(name.ToLowerInvariant(), wrong.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = name; }
        }
        return bestDistance <= Math.Max(2, wrong.Length / 3) ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
