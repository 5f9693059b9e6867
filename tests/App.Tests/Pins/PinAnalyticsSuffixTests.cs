namespace Tovo.App.Tests.Pins;

/// <summary>Which pins name their list screen in analytics, and with which number.</summary>
public sealed class PinAnalyticsSuffixTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 2)]
    [InlineData(8, 4)]
    [InlineData(9, 1)]
    // pins without a list screen of their own, the neighbours of those that have one, and ids no pin has
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(10, 0)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Each_pin_has_its_own_suffix_or_none(int pinId, int suffix) =>
        Assert.Equal(suffix, PinCollectionView.AnalyticsSuffix(pinId));
}
