using Liftoff.Engine;

/// <summary>The odds model the player chose, kept in the settings by its id; casual until the player picks another.</summary>
public sealed class OddsChoice(StoredValues settings)
{
    public const string Key = "OddsModel";

    /// <summary>The models the player can choose between, in the order the details pop-up offers them.</summary>
    public static IReadOnlyList<OddsModel> Models { get; } = [OddsModel.Casual, OddsModel.Classic()];

    public OddsModel Model
    {
        get => settings.ReadParsed(Key, OddsModel.Casual, static id => OddsModel.TryParse(id, out var model) ? model : null, "an odds model (casual or classic)", OddsModel.Casual.Id);
        set => settings.Store.SetString(Key, value.Id);
    }
}
