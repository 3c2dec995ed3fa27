using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.FindSymbols;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Rename;

// Brings field names in line with the house rule: private and internal fields camelCase with no
// prefix, constants and static readonly fields PascalCase.
//
//   dotnet run --project tools/FieldNames -- Morrowick.slnx
//
// Each field is renamed with Roslyn's renamer, which qualifies a field with `this.` where a local
// or parameter of the new name would hide it. It is not perfect there, so every field's references
// are counted before and after: a field that lost or gained references is reported, and the run
// fails, for a person to fix by hand. Build and run the tests afterwards all the same.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: FieldNames <solution>");
    return 2;
}

using var workspace = MSBuildWorkspace.Create(new Dictionary<string, string> { ["Configuration"] = "Release" });
Solution solution = await workspace.OpenSolutionAsync(args[0]);

var renames = new List<(ProjectId Project, string OldId, string NewId, string NewName, int References)>();
var seen = new HashSet<string>();
foreach (Project project in solution.Projects)
{
    foreach (Document document in project.Documents)
    {
        if (document.FilePath is null || document.FilePath.Contains("/obj/"))
            continue;
        SyntaxNode root = (await document.GetSyntaxRootAsync())!;
        SemanticModel model = (await document.GetSemanticModelAsync())!;
        foreach (VariableDeclaratorSyntax declarator in root.DescendantNodes().OfType<VariableDeclaratorSyntax>())
        {
            if (declarator.Parent?.Parent is not FieldDeclarationSyntax || model.GetDeclaredSymbol(declarator) is not IFieldSymbol field)
                continue;
            string? wanted = WantedName(field);
            string oldId = DocumentationCommentId.CreateDeclarationId(field)!;
            if (wanted is null || wanted == field.Name || !seen.Add(oldId))
                continue;
            int references = await CountReferences(field, solution);
            string newId = oldId[..^field.Name.Length] + wanted;
            renames.Add((project.Id, oldId, newId, wanted, references));
        }
    }
}
Console.WriteLine($"{renames.Count} fields to rename");

foreach ((ProjectId projectId, string oldId, _, string newName, _) in renames)
{
    Compilation compilation = (await solution.GetProject(projectId)!.GetCompilationAsync())!;
    ISymbol? symbol = DocumentationCommentId.GetFirstSymbolForDeclarationId(oldId, compilation);
    if (symbol is null)
    {
        Console.Error.WriteLine($"not found: {oldId}");
        continue;
    }
    solution = await Renamer.RenameSymbolAsync(solution, symbol, new SymbolRenameOptions(), newName);
    Console.WriteLine($"{oldId} -> {newName}");
}

int suspect = 0;
foreach ((ProjectId projectId, _, string newId, _, int before) in renames)
{
    Compilation compilation = (await solution.GetProject(projectId)!.GetCompilationAsync())!;
    ISymbol? symbol = DocumentationCommentId.GetFirstSymbolForDeclarationId(newId, compilation);
    int after = symbol is null ? -1 : await CountReferences(symbol, solution);
    if (after != before)
    {
        suspect++;
        Console.Error.WriteLine($"check by hand: {newId} had {before} references, now {after}");
    }
}

if (!workspace.TryApplyChanges(solution))
{
    Console.Error.WriteLine("The renames could not be written back.");
    return 1;
}
return suspect == 0 ? 0 : 1;

static async Task<int> CountReferences(ISymbol symbol, Solution solution) =>
    (await SymbolFinder.FindReferencesAsync(symbol, solution)).Sum(r => r.Locations.Count());

static string? WantedName(IFieldSymbol field)
{
    if (field.IsImplicitlyDeclared || field.DeclaredAccessibility == Accessibility.Public || field.ContainingType.TypeKind == TypeKind.Enum)
        return null;
    string bare = field.Name.TrimStart('_');
    if (bare.Length == 0)
        return null;
    return field.IsConst || (field.IsStatic && field.IsReadOnly)
        ? char.ToUpperInvariant(bare[0]) + bare[1..]
        : char.ToLowerInvariant(bare[0]) + bare[1..];
}
