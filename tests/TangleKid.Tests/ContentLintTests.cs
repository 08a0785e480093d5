using Engine;
using Xunit;

namespace TangleKid.Tests;

/// <summary>Every template under content/ loads without an error.</summary>
public class ContentLintTests : GameTest
{
    [Fact]
    public void Every_template_loads()
    {
        Resources.ClearCache();
        // The framework's and SDK's panels are content too; their types live in their own assemblies.
        TypeRegistry.Register(typeof(NuvoFramework.Dialog).Assembly);
        TypeRegistry.Register(typeof(NuvoSDK.NV).Assembly);
        var failures = new List<string>();
        var paths = Resources.AllTemplatePaths().ToList();
        Assert.NotEmpty(paths);
        foreach (var p in paths)
        {
            try { Resources.LoadTemplate(p); }
            catch (TemplateException e) { failures.Add(e.Message); }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
