namespace Klondike.Tests.Solver;

/// <summary>With one pass through the stock: the waste is never turned over.</summary>
[RunsLong(60)]
public sealed class SolverAgreementOnePassTests : SolverAgreementTests
{
    protected override int Passes => 1;
}
