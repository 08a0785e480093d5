using Tests.Shared;
using Xunit;

namespace Engine.Tests;

/// <summary>The suite's fault check: what the world logs and carries past fails the test that caused it.</summary>
public class FaultTests : WorldTest
{
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private static System.Collections.IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("routine boom");
    }

    [Fact]
    public void A_throwing_hook_or_routine_fails_the_test_unless_the_test_expects_it()
    {
        var go = new GameObject("T");
        go.AddComponent<Thrower>();
        go.AddComponent<Thrower>().StartCoroutine(Throwing());
        Frames(2);
        Assert.Contains(Faults.Seen, f => f.StartsWith("Thrower on \"T\"") && f.Contains("boom"));
        Assert.Contains(Faults.Seen, f => f.Contains("routine of Thrower") && f.Contains("routine boom"));
        Assert.Contains(Faults.Unexpected(), f => f.StartsWith("Thrower on \"T\""));

        Faults.Expect("boom");
        Frames(1);
        Assert.Empty(Faults.Unexpected());
    }

    [Fact]
    public void A_template_that_fails_to_load_is_a_fault_but_a_plain_error_line_is_not()
    {
        Faults.Expect("NoSuchTemplate");
        Assert.Null(Resources.TryLoadTemplate("NoSuchTemplate"));
        Log.Error("an error line the game writes in normal play");
        Assert.Single(Faults.Seen);
    }
}

/// <summary>A fault raised while the test class is built (before the test's scope opens) still counts for that test.</summary>
public class FaultInConstructorTests : WorldTest
{
    public FaultInConstructorTests() => Log.ContentError("constructor fault");

    [Fact]
    public void A_fault_in_the_constructor_is_the_tests_own()
    {
        Faults.Expect("constructor fault");
        Assert.Contains("(before the test body) constructor fault", Faults.Seen);
    }
}
