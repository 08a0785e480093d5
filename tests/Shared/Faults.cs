using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Xunit.Sdk;

// Compiled into every test assembly: a test fails when the engine logged a fault during it.
[assembly: Tests.Shared.FailOnFaults]

namespace Tests.Shared;

/// <summary>
/// Collects the faults the engine carries past (an exception a hook, routine or listener threw, content that
/// failed to load) while a test runs. A test that provokes one on purpose declares it with <see cref="Expect"/>.
/// </summary>
public static class Faults
{
    private sealed class Scope
    {
        public readonly List<string> seen = new();
        public readonly List<string> expected = new();
    }

    private static readonly AsyncLocal<Scope?> s_scope = new();
    // Faults raised outside a test's scope on this thread: its constructor runs before the scope opens.
    [ThreadStatic] private static List<string>? t_early;

    [ModuleInitializer]
    internal static void Install() => Log.faulted += Record;

    private static void Record(string fault)
    {
        var s = s_scope.Value;
        if (s != null) { lock (s) s.seen.Add(fault); return; }
        (t_early ??= new()).Add(fault);
    }

    /// <summary>This test provokes faults whose text contains <paramref name="fragment"/>; they do not fail it.</summary>
    public static void Expect(string fragment)
    {
        var s = s_scope.Value ?? throw new InvalidOperationException("Faults.Expect outside a test");
        lock (s) s.expected.Add(fragment);
    }

    /// <summary>The faults logged so far in this test, expected or not.</summary>
    public static IReadOnlyList<string> Seen
    {
        get
        {
            var s = s_scope.Value;
            if (s == null) return Array.Empty<string>();
            lock (s) return s.seen.ToList();
        }
    }

    internal static void Begin()
    {
        var s = new Scope();
        // Raised on this thread since the last test closed: this test's constructor, or an earlier test's clean-up.
        if (t_early != null) { s.seen.AddRange(t_early.Select(f => "(before the test body) " + f)); t_early = null; }
        s_scope.Value = s;
    }

    /// <summary>The faults so far that this test has not declared.</summary>
    internal static List<string> Unexpected()
    {
        var s = s_scope.Value;
        if (s == null) return new();
        lock (s) return s.seen.Where(f => !s.expected.Any(f.Contains)).ToList();
    }

    internal static void End()
    {
        var unexpected = Unexpected();
        s_scope.Value = null;
        if (unexpected.Count > 0)
            throw new XunitException($"{unexpected.Count} fault(s) logged and carried past (declare expected ones with Faults.Expect):\n"
                + string.Join("\n", unexpected.Select(f => "  " + f)));
    }
}

[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnFaultsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => Faults.Begin();
    public override void After(MethodInfo methodUnderTest) => Faults.End();
}
