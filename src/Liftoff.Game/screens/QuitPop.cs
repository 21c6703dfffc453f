using Liftoff.Engine;

/// <summary>
/// "Quit Liftoff?": Quit closes the game the way the window's close button does; Cancel closes the pop-up. When
/// a save has failed (a full disk), it says what was not saved and offers Retry in Cancel's place, so the
/// player never quits believing an unsaved balance was kept.
/// </summary>
public sealed class QuitPop : BasePanel
{
    public const string SavedText = "Your balance is saved.";

    // What fits one line of the message label.
    private const int LineChars = 34;

    public Node quitBtn = null!;
    public Node cancelBtn = null!;
    public Node retryBtn = null!;
    public Label message = null!;
    private bool showedUnsaved;

    /// <summary>The message for what could not be saved, or the usual one when everything is saved.</summary>
    public static string MessageFor(IReadOnlyList<string> unsaved) =>
        unsaved.Count == 0
            ? SavedText
            : $"Not saved: {string.Join(", ", unsaved)}. Free some disk space, then retry.";

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        ShowSaveState();
    }

    public void OnQuitClick() => Engine!.RequestQuit();

    public void OnRetryClick()
    {
        foreach (var part in Session.SavedParts)
        {
            part.Store.TrySave();
        }

        ShowSaveState();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(quitBtn, OnQuitClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(cancelBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(retryBtn, OnRetryClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    private void ShowSaveState()
    {
        var unsaved = Session.SavedParts.Where(part => part.Store.HasUnsavedChanges).Select(part => part.What).ToList();
        message.Text = TextWrap.Wrap(MessageFor(unsaved), LineChars);
        retryBtn.SetActive(unsaved.Count > 0);
        cancelBtn.SetActive(unsaved.Count == 0);

        // Only a failed save says anything, so a healthy run's lines stay as they were.
        if (unsaved.Count > 0)
        {
            // The failed save's tip says less than this message, and would cover it.
            Session.Layers!.CloseTips();
            Announce("unsaved: " + string.Join(", ", unsaved));
        }
        else if (showedUnsaved)
        {
            Announce("saved: everything");
        }

        showedUnsaved = unsaved.Count > 0;
    }
}
