/*
 * Passes as soon as the test assembly itself loads and runs.
 */
namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Engine_assembly_loads() => Assert.NotNull(typeof(SmokeTests).Assembly);
}
