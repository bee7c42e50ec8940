/*
 * Hands the arguments to BenchProgram and returns its exit code.
 */
using Riverhaul.RenderBench;

return BenchProgram.Run(args);
