using Xunit.Abstractions;
using Xunit.Sdk;

namespace Morvane.Game.Tests.Harness;

/// <summary>
/// Runs a theory's cases in the order of their data instead of xunit's shuffled one, so cases that
/// share an expensive fixture in turns (a game of one mode, then of the next) can run side by side.
/// </summary>
public sealed class ArgumentOrder : ITestCaseOrderer
{
    public const string Name = "Morvane.Game.Tests.Harness.ArgumentOrder";
    public const string Assembly = "Morvane.Game.Tests";

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        => testCases.OrderBy(c => c.TestMethod.Method.Name, StringComparer.Ordinal)
                    .ThenBy(c => c.TestMethodArguments is [IComparable first, ..] ? first : null);
}
