using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vexlar.Server.Tests;

/// <summary>A test of the backend contract; skipped for a backend whose store this machine lacks.</summary>
[XunitTestCaseDiscoverer("Vexlar.Server.Tests.ContractFactDiscoverer", "Vexlar.Backend.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContractFactAttribute : FactAttribute;

/// <summary>Marks a test class that needs the PostgreSQL server named by <see cref="InProcessServer.PostgresVariable"/>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NeedsPostgresAttribute : Attribute
{
    public static string? SkipReason => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(InProcessServer.PostgresVariable))
        ? "no PostgreSQL server: set " + InProcessServer.PostgresVariable + " to a connection string (.ci/run does) to run these"
        : null;
}

public sealed class ContractFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        yield return new ContractTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), testMethod);
    }
}

public sealed class ContractTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public ContractTestCase() { }

    public ContractTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod testMethod)
        : base(diagnostics, display, displayOptions, testMethod) { }

    // Each backend's subclass inherits the same tests; only the class says which store it needs.
    protected override string? GetSkipReason(IAttributeInfo factAttribute) =>
        (TestMethod.TestClass.Class.GetCustomAttributes(typeof(NeedsPostgresAttribute)).Any() ? NeedsPostgresAttribute.SkipReason : null)
        ?? base.GetSkipReason(factAttribute);
}
