namespace Klondike.Tests.Solver;

/// <summary>With no limit on the turns of the waste.</summary>
[RunsLong(50)]
public sealed class SolverAgreementWithoutLimitTests : SolverAgreementTests
{
    protected override int Passes => 0;
}
