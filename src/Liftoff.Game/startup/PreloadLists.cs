/// <summary>The assets the loading scene puts into the cache before the game scene starts, in load order.</summary>
public static class PreloadLists
{
    public static readonly IReadOnlyList<string> templatePaths =
    [
        "Prefabs/Views/HomeView",
        "Prefabs/Views/GameView",
        "Prefabs/Pops/GetGoldPop",
        "Prefabs/Pops/SettlementPop",
        "Prefabs/Pops/SettingPop",
        "Prefabs/Tips/GoldTip",
        "Prefabs/Tips/TextTip",
        "Prefabs/UI/MenuUI",
        "Prefabs/Entity/Gold",
        "Prefabs/Entity/RecordItem",
    ];

    public static readonly IReadOnlyList<string> spritePaths = [];

    public static readonly IReadOnlyList<string> audioPaths = ["Audios/bgm", "Audios/click", "Audios/gold"];
}
