using Morvane.Engine;

namespace Morvane.Game.Tests.Utils;

public sealed class ComponentCopyTests
{
    // A list of some other kind of value compiles and runs, but its copies would share it with their template;
    // this names the field the day one is added, rather than when two dealt pieces change each other.
    [Fact]
    public void Every_component_of_the_game_and_the_engine_is_copied_without_sharing_a_list()
    {
        var components = new[] { typeof(GamePlay).Assembly, typeof(Component).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters);

        // a component names its own kinds of values in its static constructor, which runs before any copy of it
        var shared = components.SelectMany(t =>
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            return Cloner.SharedFields(t);
        }).ToList();

        Assert.Empty(shared);
    }
}
