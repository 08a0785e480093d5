using System.Diagnostics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TangleKid.Tests;

/// <summary>
/// A test that runs in a load context of its own: the game's assemblies (and this one) are loaded afresh, so the
/// engine's process-wide state (the current world, clocks, input, the managers' instances, preferences) is its
/// own, and the test is a collection of its own that runs beside the others, the "world" one included. Meant for the
/// long whole-game runs; each one pays for loading the assemblies again. The class is still constructed and
/// disposed, inside that context.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("TangleKid.Tests.IsolatedFactDiscoverer", "TangleKid.Tests")]
public sealed class IsolatedFactAttribute : FactAttribute { }

public sealed class IsolatedFactDiscoverer : IXunitTestCaseDiscoverer
{
    private readonly IMessageSink _sink;
    public IsolatedFactDiscoverer(IMessageSink sink) { _sink = sink; }

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        // A collection of its own, so it runs beside every other collection, the "world" one included.
        var cls = method.TestClass;
        var own = new TestCollection(cls.TestCollection.TestAssembly, null, $"isolated {cls.Class.Name}.{method.Method.Name}");
        var alone = new TestMethod(new TestClass(own, cls.Class), method.Method);
        yield return new IsolatedTestCase(_sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), alone);
    }
}

public sealed class IsolatedTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer", true)]
    public IsolatedTestCase() { }

    public IsolatedTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method) { }

    public override Task<RunSummary> RunAsync(IMessageSink sink, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
        new CaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, bus, aggregator, cancellation).RunAsync();

    private sealed class CaseRunner : XunitTestCaseRunner
    {
        public CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments,
            object[] testMethodArguments, IMessageBus bus, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
            : base(testCase, displayName, skipReason, constructorArguments, testMethodArguments, bus, aggregator, cancellation) { }

        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus bus, Type testClass, object[] constructorArguments,
            MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfter,
            ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
            new Runner(test, bus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfter, aggregator, cancellation);
    }

    private sealed class Runner : XunitTestRunner
    {
        public Runner(ITest test, IMessageBus bus, Type testClass, object[] constructorArguments, MethodInfo testMethod,
            object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfter,
            ExceptionAggregator aggregator, CancellationTokenSource cancellation)
            : base(test, bus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfter, aggregator, cancellation) { }

        protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
        {
            var sw = Stopwatch.StartNew();
            aggregator.Run(() => IsolatedContext.Run(TestClass, TestMethod.Name));
            return Task.FromResult((decimal)sw.Elapsed.TotalSeconds);
        }
    }
}

/// <summary>Loads every assembly that sits beside the tests afresh; the framework's own come from the default context.</summary>
internal sealed class IsolatedContext : AssemblyLoadContext
{
    private static readonly string s_dir = AppContext.BaseDirectory;

    private IsolatedContext(string name) : base(name) { }

    protected override Assembly? Load(AssemblyName name)
    {
        var path = Path.Combine(s_dir, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>
    /// Constructs <paramref name="testClass"/> in a fresh context and calls the method between the before/after-test
    /// attributes of that context's copy (the fault check among them), then disposes; rethrows what failed.
    /// </summary>
    public static void Run(Type testClass, string method)
    {
        var context = new IsolatedContext(testClass.Name + "." + method);
        var assembly = context.LoadFromAssemblyPath(testClass.Assembly.Location);
        var type = assembly.GetType(testClass.FullName!, throwOnError: true)!;
        var test = type.GetMethod(method, Type.EmptyTypes)!;
        var around = BeforeAfter(assembly.GetCustomAttributes(true))
            .Concat(BeforeAfter(type.GetCustomAttributes(true)))
            .Concat(BeforeAfter(test.GetCustomAttributes(true))).ToList();
        try
        {
            var instance = Activator.CreateInstance(type)!;
            Exception? failed = null;
            int begun = 0;
            try
            {
                for (; begun < around.Count; begun++) Call(around[begun], "Before", test);
                test.Invoke(instance, null);
            }
            catch (Exception e) { failed = e; }
            for (int i = begun - 1; i >= 0; i--)
            {
                try { Call(around[i], "After", test); }
                catch (Exception e) { failed ??= e; }
            }
            (instance as IDisposable)?.Dispose();
            if (failed != null) throw failed;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    // The context has its own copy of xunit, so its attributes are recognised by their base type's name.
    private static IEnumerable<object> BeforeAfter(object[] attributes) =>
        attributes.Where(a => HasBase(a.GetType(), typeof(BeforeAfterTestAttribute).FullName!));

    private static bool HasBase(Type? t, string name)
    {
        for (; t != null; t = t.BaseType) if (t.FullName == name) return true;
        return false;
    }

    private static void Call(object attribute, string name, MethodInfo test) =>
        attribute.GetType().GetMethod(name, new[] { typeof(MethodInfo) })!.Invoke(attribute, new object[] { test });
}
