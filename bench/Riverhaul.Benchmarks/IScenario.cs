namespace Riverhaul.Benchmarks;

/// <summary>A whole-engine measurement run by name from the command line (figures that a micro-benchmark harness cannot give, such as bytes per frame).</summary>
public interface IScenario
{
    /// <summary>Name on the command line.</summary>
    string Name { get; }

    /// <summary>One line saying what is measured.</summary>
    string Description { get; }

    /// <summary>Runs the measurement and writes its figures; returns 0 when the goal is met, 1 otherwise.</summary>
    int Run(TextWriter output);
}
