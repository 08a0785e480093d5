using System.Diagnostics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("TangleKid.Tests.LaneTestFramework", "TangleKid.Tests")]

namespace TangleKid.Tests;

/// <summary>
/// A test that runs in a load context of its own: the game's assemblies (and this one) are loaded afresh, so the
/// engine's process-wide state (the current world, clocks, input, the managers' instances, preferences) is its
/// own, and the test is a collection of its own that runs beside the others, the "world" one included. Meant for the
/// long whole-game runs; each one pays for loading the assemblies again. The class is still constructed and
/// disposed, inside that context, between its before/after-test attributes (the fault check among them).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("TangleKid.Tests.IsolatedFactDiscoverer", "TangleKid.Tests")]
public sealed class IsolatedFactAttribute : FactAttribute { }

/// <summary>
/// Every test of the class runs in the load context of the named lane: one context per lane, its tests one after
/// another (as in the "world" collection), the lane beside every other collection. A lane is a second "world"
/// collection with state of its own; it pays once for loading the assemblies.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class IsolatedLaneAttribute : Attribute
{
    public readonly string lane;
    public IsolatedLaneAttribute(string lane) { this.lane = lane; }
}

public sealed class IsolatedFactDiscoverer : IXunitTestCaseDiscoverer
{
    private readonly IMessageSink _sink;
    public IsolatedFactDiscoverer(IMessageSink sink) { _sink = sink; }

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        var cls = method.TestClass;
        var own = new TestCollection(cls.TestCollection.TestAssembly, null, $"isolated {cls.Class.Name}.{method.Method.Name}");
        var alone = new TestMethod(new TestClass(own, cls.Class), method.Method);
        yield return new IsolatedTestCase(_sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), alone, null, null);
    }
}

/// <summary>The xunit framework with one change: the test cases of <see cref="IsolatedLaneAttribute"/> classes go to their lane.</summary>
public sealed class LaneTestFramework : XunitTestFramework
{
    public LaneTestFramework(IMessageSink sink) : base(sink) { }

    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new LaneDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class LaneDiscoverer : XunitTestFrameworkDiscoverer
    {
        private readonly Dictionary<string, ITestCollection> _lanes = new();

        public LaneDiscoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider source, IMessageSink sink)
            : base(assemblyInfo, source, sink) { }

        protected override bool FindTestsForMethod(ITestMethod method, bool includeSourceInformation, IMessageBus bus,
            ITestFrameworkDiscoveryOptions options)
        {
            var a = method.TestClass.Class.GetCustomAttributes(typeof(IsolatedLaneAttribute)).FirstOrDefault();
            if (a == null) return base.FindTestsForMethod(method, includeSourceInformation, bus, options);
            string lane = (string)a.GetConstructorArguments().First();
            var cls = method.TestClass;
            if (!_lanes.TryGetValue(lane, out var collection))
                _lanes[lane] = collection = new TestCollection(cls.TestCollection.TestAssembly, null, "isolated lane " + lane);
            var moved = new TestMethod(new TestClass(collection, cls.Class), method.Method);
            return base.FindTestsForMethod(moved, includeSourceInformation, new ToLane(bus, lane, DiagnosticMessageSink), options);
        }
    }
}

/// <summary>Turns the cases found for a lane's class into isolated ones in that lane.</summary>
internal sealed class ToLane : IMessageBus
{
    private readonly IMessageBus _bus;
    private readonly string _lane;
    private readonly IMessageSink _sink;

    public ToLane(IMessageBus bus, string lane, IMessageSink sink) { _bus = bus; _lane = lane; _sink = sink; }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        // Theories whose rows are found only when they run would need their data inside the context: not supported.
        if (message is ITestCaseDiscoveryMessage { TestCase: XunitTestCase xtc } && xtc is not XunitTheoryTestCase and not IsolatedTestCase)
        {
            var moved = new IsolatedTestCase(_sink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None,
                xtc.TestMethod, xtc.TestMethodArguments, _lane)
            { SourceInformation = xtc.SourceInformation };
            message = new TestCaseDiscoveryMessage(moved);
        }
        else if (message is ITestCaseDiscoveryMessage { TestCase: XunitTheoryTestCase t })
            throw new InvalidOperationException($"{t.DisplayName}: a lane runs theories only with rows known at discovery");
        return _bus.QueueMessage(message);
    }

    public void Dispose() { }
}

public sealed class IsolatedTestCase : XunitTestCase
{
    private string? _lane;

    [Obsolete("Called by the de-serializer", true)]
    public IsolatedTestCase() { }

    public IsolatedTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method,
        object[]? arguments, string? lane)
        : base(sink, display, options, method, arguments) { _lane = lane; }

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue("Lane", _lane ?? "");
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        base.Deserialize(data);
        var lane = data.GetValue<string>("Lane");
        _lane = string.IsNullOrEmpty(lane) ? null : lane;
    }

    protected override string GetUniqueID() => base.GetUniqueID() + (_lane ?? "");

    public override Task<RunSummary> RunAsync(IMessageSink sink, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
        new CaseRunner(this, _lane, DisplayName, SkipReason, constructorArguments, TestMethodArguments, bus, aggregator, cancellation).RunAsync();

    private sealed class CaseRunner : XunitTestCaseRunner
    {
        private readonly string? _lane;

        public CaseRunner(IXunitTestCase testCase, string? lane, string displayName, string skipReason, object[] constructorArguments,
            object[] testMethodArguments, IMessageBus bus, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
            : base(testCase, displayName, skipReason, constructorArguments, testMethodArguments, bus, aggregator, cancellation) { _lane = lane; }

        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus bus, Type testClass, object[] constructorArguments,
            MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfter,
            ExceptionAggregator aggregator, CancellationTokenSource cancellation) =>
            new Runner(_lane, test, bus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfter, aggregator, cancellation);
    }

    private sealed class Runner : XunitTestRunner
    {
        private readonly string? _lane;

        public Runner(string? lane, ITest test, IMessageBus bus, Type testClass, object[] constructorArguments, MethodInfo testMethod,
            object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfter,
            ExceptionAggregator aggregator, CancellationTokenSource cancellation)
            : base(test, bus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfter, aggregator, cancellation)
        { _lane = lane; }

        protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
        {
            var sw = Stopwatch.StartNew();
            aggregator.Run(() => IsolatedContext.Run(_lane, TestClass, TestMethod, TestMethodArguments ?? Array.Empty<object>()));
            return Task.FromResult((decimal)sw.Elapsed.TotalSeconds);
        }
    }
}

/// <summary>Loads every assembly that sits beside the tests afresh; the framework's own come from the default context.</summary>
internal sealed class IsolatedContext : AssemblyLoadContext
{
    private static readonly string s_dir = AppContext.BaseDirectory;
    private static readonly Dictionary<string, IsolatedContext> s_lanes = new();

    private IsolatedContext(string name) : base(name) { }

    protected override Assembly? Load(AssemblyName name)
    {
        var path = Path.Combine(s_dir, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    private static IsolatedContext For(string? lane, string alone)
    {
        if (lane == null) return new IsolatedContext(alone);
        lock (s_lanes)
        {
            if (!s_lanes.TryGetValue(lane, out var c)) s_lanes[lane] = c = new IsolatedContext("lane " + lane);
            return c;
        }
    }

    /// <summary>
    /// Constructs <paramref name="testClass"/> in the lane's context (a fresh one without a lane) and calls the method
    /// between the before/after-test attributes of that context's copy, then disposes; rethrows what failed.
    /// </summary>
    public static void Run(string? lane, Type testClass, MethodInfo method, object[] arguments)
    {
        var context = For(lane, testClass.Name + "." + method.Name);
        var assembly = context.LoadFromAssemblyPath(testClass.Assembly.Location);
        var type = assembly.GetType(testClass.FullName!, throwOnError: true)!;
        var test = type.GetMethods().Single(m => m.Name == method.Name && m.GetParameters().Length == arguments.Length);
        var args = test.GetParameters().Select((p, i) => Bring(arguments[i], p.ParameterType)).ToArray();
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
                test.Invoke(instance, args);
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

    // A row's values are the default context's: the game's own enums are brought over by value.
    private static object? Bring(object? value, Type target) =>
        value != null && target.IsEnum && value.GetType() != target ? Enum.ToObject(target, Convert.ToInt64(value)) : value;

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
