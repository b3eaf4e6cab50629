namespace Klondike.Tests.Solver;

/// <summary>With three passes through the stock.</summary>
[RunsLong(90)]
public sealed class SolverAgreementThreePassesTests : SolverAgreementTests
{
    protected override int Passes => 3;
}
