/// <summary>Each pop-up, in the default 450 × 975 window, lies wholly under the top bar, which stays whole above it.</summary>
public sealed class PopUpPlacementTests
{
    public static TheoryData<string> PopUps =>
        ["SettingPop", "DetailsPop", "StatsPop", "AutoBetPop", "QuitPop", "SettlementPop", "GetGoldPop", "JoinPop", "LeaderboardPop"];

    [Theory]
    [MemberData(nameof(PopUps))]
    public void ThePopUpLiesUnderTheTopBar(string popUp)
    {
        using var shown = ShownScreen.Open(popUp);
        var barBottom = shown.TopBarBottom();
        var above = shown.Pictures().Concat(shown.Texts()).Where(item => item.Box.Y < barBottom).Select(item => $"{item.Name} ({item.Box})").ToList();
        Assert.True(above.Count == 0, $"Under the top bar's bottom edge at {barBottom} px: " + string.Join('\n', above));
    }
}
