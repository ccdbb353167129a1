using CubeCarver.Support;

namespace CubeCarver.Tests.Support;

public class FieldOfViewFitTests
{
    [Theory]
    [InlineData(16f / 9f, 42f)]     // landscape: the height limits
    [InlineData(1f, 42f)]
    [InlineData(9f / 16f, 68.62f)]   // portrait: widened so 42° still fit across
    [InlineData(0f, 42f)]           // a window with no size yet
    public void VerticalDegreesFor_KeepsTheLeastAngleAcrossBothSides(float aspect, float expected)
    {
        var vertical = FieldOfViewFit.VerticalDegreesFor(42f, aspect);

        Assert.Equal(expected, vertical, 0.1f);
        if (aspect > 0)
        {
            var horizontal = 2f * MathF.Atan(MathF.Tan(vertical * MathF.PI / 360f) * aspect) * 180f / MathF.PI;
            Assert.True(horizontal >= 42f - 0.01f, $"across the width only {horizontal}°");
        }
    }
}
