using Liftoff.Engine;

/// <summary>The odds model the player chose, kept in the settings by its id; casual until the player picks another.</summary>
public sealed class OddsChoice(StoredValues settings)
{
    public const string Key = "OddsModel";

    /// <summary>The models the player can choose between, in the order the details pop-up offers them.</summary>
    public static IReadOnlyList<OddsModel> Models { get; } = [OddsModel.Casual, OddsModel.Classic()];

    /// <summary>The model as the details and the statistics name it.</summary>
    public static string Describe(OddsModel model) => model.Id == OddsModel.Casual.Id
        ? "Casual odds: 80/15/4/1 ranges"
        : "Classic odds: 1 % house edge";

    public OddsModel Model
    {
        get => settings.ReadParsed(Key, OddsModel.Casual, static id => OddsModel.TryParse(id, out var model) ? model : null, "an odds model (casual or classic)", OddsModel.Casual.Id);
        set => settings.Store.SetString(Key, value.Id);
    }
}
