/*
 * Loads each template and collects the components whose type lives neither in
 * Boot.ComponentAssemblies nor in the engine's own assembly, then fails with the whole list.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>Start-up reads the first scene on a worker before the lookup has met every assembly.</summary>
public class StartupReadAheadTests : GameTest
{
    [Fact]
    public void Every_component_a_template_names_lives_in_an_assembly_start_up_registers_first()
    {
        // Registered before any template is loaded, since templates name their components by type.
        foreach (var a in Boot.ComponentAssemblies) TypeRegistry.Register(a);
        var allowed = Boot.ComponentAssemblies.Append(typeof(Component).Assembly).ToHashSet();
        // Sorted and without duplicates, so the failure message stays stable.
        var outside = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in Resources.AllTemplatePaths())
            foreach (var c in Resources.LoadTemplate(path).GetComponentsInChildren<Component>(true))
                if (!allowed.Contains(c.GetType().Assembly)) outside.Add($"{path}: {c.GetType().FullName} ({c.GetType().Assembly.GetName().Name})");
        Assert.True(outside.Count == 0, "not registered before the read-ahead:\n" + string.Join("\n", outside));
    }
}
