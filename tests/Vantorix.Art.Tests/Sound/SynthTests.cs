namespace Vantorix.Art.Tests;

public class SynthTests
{
    [Fact]
    public void Placeholder() { }
}
