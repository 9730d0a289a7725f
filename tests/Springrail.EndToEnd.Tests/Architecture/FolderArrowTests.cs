using ArchUnitNET.Fluent.Slices;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnitV3;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using CompiledCode = ArchUnitNET.Domain.Architecture;

namespace Springrail.EndToEnd.Tests.Architecture;

/// <summary>
/// Keeps the game's folders pointing one way: hosting and the session above the content folders, the content folders
/// above the shared kits, and no loop between any two namespaces. Dependencies are read from the compiled code,
/// method bodies included.
/// </summary>
public sealed class FolderArrowTests
{
    static readonly CompiledCode Game = new ArchLoader().LoadAssemblies(typeof(Session.GamePlay).Assembly).Build();

    [Fact]
    public void NoNamespaceOfTheGameReachesBackToItself() =>
        SliceRuleDefinition.Slices().Matching("Springrail.(**)").Should().BeFreeOfCycles().Check(Game);

    [Fact]
    public void KitsUseNoOtherContentFolder() =>
        Types().That().ResideInNamespace("Springrail.Content.Kits")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(@"^Springrail\.Content\.(?!Kits$)"))
            .Check(Game);

    [Fact]
    public void ContentUsesNeitherTheSessionNorHosting() =>
        Types().That().ResideInNamespaceMatching(@"^Springrail\.Content(\.|$)")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(@"^Springrail\.(Session|Hosting)(\.|$)"))
            .Check(Game);

    [Fact]
    public void TheSessionDoesNotUseHosting() =>
        Types().That().ResideInNamespace("Springrail.Session")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(@"^Springrail\.Hosting(\.|$)"))
            .Check(Game);
}
