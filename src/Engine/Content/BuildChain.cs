namespace Quillet.Engine.Content;

/// <summary>
/// The templates being built on the way to the current document, outermost first: where
/// each was used (file and JSON path), so that problems say how the document was reached
/// and a template that contains itself is caught.
/// </summary>
internal sealed class BuildChain
{
    public static readonly BuildChain Empty = new(null, "", "", "");

    readonly BuildChain? outer;
    readonly string template, usedByFile, usedAtPath;

    BuildChain(BuildChain? outer, string template, string usedByFile, string usedAtPath)
    {
        this.outer = outer;
        Depth = outer == null ? 0 : outer.Depth + 1;
        this.template = template;
        this.usedByFile = usedByFile;
        this.usedAtPath = usedAtPath;
    }

    /// <summary>How many templates lie on the way to this one.</summary>
    public int Depth { get; }

    public BuildChain Enter(string template, string usedByFile, string usedAtPath) => new(this, template, usedByFile, usedAtPath);

    public bool Contains(string templatePath)
    {
        for (var c = this; c != null; c = c.outer) if (c.template == templatePath && c.outer != null) return true;
        return false;
    }

    /// <summary>The template paths from the outermost to this one, for a cycle message.</summary>
    public IEnumerable<string> Templates()
    {
        var list = new List<string>();
        for (var c = this; c?.outer != null; c = c.outer) list.Add(c.template);
        list.Reverse();
        return list;
    }

    /// <summary>" (used by FILE at PATH, used by ...)", innermost first; empty at the top.</summary>
    public string UsedBy()
    {
        var parts = new List<string>();
        for (var c = this; c?.outer != null; c = c.outer) parts.Add($"used by {c.usedByFile} at {c.usedAtPath}");
        return parts.Count == 0 ? "" : $" ({string.Join(", ", parts)})";
    }
}
