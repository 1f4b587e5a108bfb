using Mono.Cecil;

namespace Trelis.Architecture.Tests;

/// <summary>
/// Which of our assemblies and engine namespaces may name which, read from what the compiler emitted:
/// a reference that only a using or a project file shows does not count, one in a method body does.
/// </summary>
public sealed class DependencyTests
{
    private const string Engine = "Trelis.Engine";

    /// <summary>Each assembly of ours and those of ours it may reference: App → Engine.Desktop, Engine.Testing and Game → Slicer → Engine.</summary>
    private static readonly Dictionary<string, string[]> MayReference = new()
    {
        [Engine] = [],
        ["Trelis.ObjectSlicer"] = [Engine],
        ["Trelis.Engine.Desktop"] = [Engine],
        ["Trelis.Engine.Testing"] = [Engine],
        ["Trelis.MeshKit"] = [Engine],
        ["Trelis.Game"] = ["Trelis.ObjectSlicer", Engine],
        ["PuzzleParts"] = ["Trelis.Engine.Desktop", "Trelis.Engine.Testing", "Trelis.Game", "Trelis.ObjectSlicer", Engine],
    };

    /// <summary>
    /// Edges between engine namespaces that close a cycle on purpose; the README's architecture section
    /// says why. Without them the engine namespaces must not name each other in a circle.
    /// </summary>
    private static readonly (string From, string To)[] IntendedBackEdges =
    [
        ("Scene", "Physics"),
    ];

    [Fact]
    public void Each_assembly_references_only_the_layers_below_it()
    {
        var wrong = new List<string>();
        foreach (var (name, allowed) in MayReference)
        {
            using var assembly = TypeUses.Read(name);
            foreach (var reference in assembly.MainModule.AssemblyReferences)
                if (reference.Name.StartsWith("Trelis.", StringComparison.Ordinal) && !MayReference.ContainsKey(reference.Name))
                    wrong.Add($"{name} → {reference.Name}: an assembly of ours that has no place in the layering yet");
                else if (MayReference.ContainsKey(reference.Name) && !allowed.Contains(reference.Name))
                    wrong.Add($"{name} → {reference.Name}: {Evidence(TypeUses.Of(assembly.MainModule).Where(u => TypeUses.AssemblyOf(u.To) == reference.Name))}");
        }
        Assert.True(wrong.Count == 0, "References against the layering:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Engine_types_sit_in_the_namespace_of_their_folder()
    {
        using var engine = TypeUses.Read(Engine, withSymbols: true);
        var misplaced = new List<string>();
        int located = 0;
        foreach (var type in engine.MainModule.Types)
        {
            if (string.IsNullOrEmpty(type.Namespace)) continue;
            var folder = SourceFolder(type);
            if (folder is null) continue;
            located++;
            if (type.Namespace != $"{Engine}.{folder}") misplaced.Add($"{type.FullName} (in src/Engine/{folder})");
        }
        Assert.True(misplaced.Count == 0, "Engine types whose namespace is not Trelis.Engine.<folder>:\n" + string.Join("\n", misplaced));
        Assert.True(located > 100, $"only {located} engine types were traced to a source folder through the symbols");
    }

    [Fact]
    public void Engine_namespaces_form_no_cycles_but_the_intended_ones()
    {
        using var engine = TypeUses.Read(Engine);
        var uses = TypeUses.Of(engine.MainModule)
            .Where(u => TypeUses.AssemblyOf(u.To) == Engine && TypeUses.NamespaceOf(u.To).StartsWith(Engine + ".", StringComparison.Ordinal))
            .Select(u => (From: Short(TypeUses.NamespaceOf(u.From)), To: Short(TypeUses.NamespaceOf(u.To)), Use: u))
            .Where(e => e.From != e.To)
            .ToLookup(e => (e.From, e.To), e => e.Use);
        var edges = uses.Select(g => g.Key).ToList();

        var cycles = NamespaceGraph.Cycles(edges.Except(IntendedBackEdges));
        Assert.True(cycles.Count == 0, "Engine namespaces that name each other in a circle:\n" + string.Join("\n", cycles.Select(g =>
            string.Join(" ↔ ", g) + "\n" + string.Join("\n", uses.Where(e => g.Contains(e.Key.From) && g.Contains(e.Key.To))
                .Select(e => $"    {e.Key.From} → {e.Key.To}: {Evidence(e)}")))));

        var withAll = NamespaceGraph.Cycles(edges);
        var stale = IntendedBackEdges.Where(b => !withAll.Any(g => g.Contains(b.From) && g.Contains(b.To))).ToList();
        Assert.True(stale.Count == 0, "These edges close no cycle any more; take them off the intended list and the README: " +
            string.Join(", ", stale.Select(b => $"{b.From} → {b.To}")));
    }

    [Fact]
    public void The_readme_writes_down_every_intended_cycle_edge()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        foreach (var (from, to) in IntendedBackEdges)
            Assert.Contains($"`{from}` → `{to}`", readme);
    }

    private static string Short(string ns) => ns[(Engine.Length + 1)..].Split('.')[0];

    /// <summary>A few of the places that make an edge, enough to find it in the code.</summary>
    private static string Evidence(IEnumerable<TypeUse> uses) =>
        string.Join("; ", uses.Select(u => $"{u.From.Name} ({u.Where}) names {u.To.Name}").Distinct().Take(3));

    /// <summary>The engine folder a type's code was compiled from, read from its debug symbols.</summary>
    private static string? SourceFolder(TypeDefinition type)
    {
        var document = type.Methods.Concat(type.NestedTypes.SelectMany(n => n.Methods))
            .SelectMany(m => m.DebugInformation.SequencePoints).Select(p => p.Document.Url).FirstOrDefault();
        if (document is null) return null;
        var parts = document.Replace('\\', '/').Split('/');
        var at = Array.LastIndexOf(parts, "Engine");
        return at > 0 && parts[at - 1] == "src" && at + 2 < parts.Length ? parts[at + 1] : null;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("PuzzleGame.slnx not found above " + AppContext.BaseDirectory);
    }
}
