using Liftoff.Engine;

/// <summary>A short text shown on the tip layer that fades out by itself; it is no panel.</summary>
public sealed class TextTip : BaseComponent
{
    public Label? textLabel;

    /// <summary>Shows the text, or nothing for none.</summary>
    public void SetText(string? text)
    {
        var label = textLabel ?? throw new InvalidOperationException($"The TextTip on '{Node.Name}' has no textLabel.");
        label.Text = text ?? "";
    }

    protected override void OnDestroy()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.KillTweens();
        }
    }
}
