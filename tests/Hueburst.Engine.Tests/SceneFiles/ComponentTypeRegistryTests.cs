/*
 * Registers the whole test assembly in one ComponentTypeRegistry and checks Resolve, which returns
 * the type, and TryResolve, which returns false with a message. The fixture components supply the
 * cases, so renaming one, or adding another with the same short name, changes the results.
 */
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Tests.SceneFiles.Components;
using Xunit;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>Component names resolve by short name, by full name where short names clash, and unknown names say why.</summary>
public class ComponentTypeRegistryTests
{
    private readonly ComponentTypeRegistry registry = new ComponentTypeRegistry().Register(typeof(Tile).Assembly);

    [Theory]
    [InlineData("Tile", typeof(Tile))]
    [InlineData("Hueburst.Engine.Tests.SceneFiles.Components.Tile", typeof(Tile))]
    [InlineData("Hueburst.Engine.Tests.SceneFiles.Components.Left.Twin", typeof(Components.Left.Twin))]
    [InlineData("Hueburst.Engine.Tests.SceneFiles.Components.Right.Twin", typeof(Components.Right.Twin))]
    public void Names_resolve_to_their_type(string name, Type expected) =>
        Assert.Equal(expected, registry.Resolve(name));

    /// <summary>
    /// Registering an assembly passes over types that are abstract, need constructor arguments or
    /// are not components, so their names are simply unknown afterwards. Names are case-sensitive:
    /// 'tile' earns a suggestion, not a match.
    /// </summary>
    [Theory]
    [InlineData("Twin", "ambiguous (Hueburst.Engine.Tests.SceneFiles.Components.Left.Twin, Hueburst.Engine.Tests.SceneFiles.Components.Right.Twin)")]
    [InlineData("tile", "unknown component type 'tile' (did you mean 'Tile'?)")]
    [InlineData("Nope", "unknown component type 'Nope'")]
    [InlineData("AbstractPart", "unknown component type 'AbstractPart'")]
    [InlineData("NeedsArguments", "unknown component type 'NeedsArguments'")]
    [InlineData("TestSprite", "unknown component type 'TestSprite'")]
    public void Names_that_do_not_resolve_say_why(string name, string problem)
    {
        Assert.False(registry.TryResolve(name, out _, out var message));
        Assert.Contains(problem, message);
    }

    /// <summary>
    /// Registered one by one, the same three types throw instead of being passed over.
    /// </summary>
    [Theory]
    [InlineData(typeof(AbstractPart))]
    [InlineData(typeof(NeedsArguments))]
    [InlineData(typeof(TestSprite))]
    public void Types_that_cannot_be_made_are_refused(Type type) =>
        Assert.Throws<ArgumentException>(() => new ComponentTypeRegistry().Register(type));
}
