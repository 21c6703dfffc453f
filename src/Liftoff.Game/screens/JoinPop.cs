using Liftoff.Engine;
using Liftoff.Protocol;

/// <summary>
/// PLAY ONLINE: the server's address and the player's display name (both remembered in the settings), and JOIN,
/// which joins the room and opens it; a join that fails closes the pop-up with a tip that says why.
/// </summary>
public sealed class JoinPop : BasePanel
{
    public TextField serverField = null!;
    public Label serverText = null!;
    public TextField nameField = null!;
    public Label nameText = null!;
    public Node joinBtn = null!;
    public Node cancelBtn = null!;
    public Label statusText = null!;

    private bool joining;

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        var store = Session.Settings.Store;
        serverField.Text = store.GetString(RoomJoin.ServerKey, RoomJoin.DefaultServer);
        nameField.Text = store.GetString(RoomJoin.NameKey);
    }

    public async void OnJoinClick()
    {
        if (joining)
        {
            return;
        }

        var name = nameField.Text.Trim();
        if (name.Length < RoomProtocol.MinNameLength || name.Length > RoomProtocol.MaxNameLength)
        {
            Session.Layers?.ShowTextTip("A name is 3 to 16 letters, digits, _ or -");
            return;
        }

        joining = true;
        statusText.Text = "Joining…";
        joinBtn.GetComponent<UIButton>()!.SetInteractable(false);
        try
        {
            if (!await RoomJoin.JoinAsync(Engine!, serverField.Text, name))
            {
                PlayClose();
            }
        }
        finally
        {
            joining = false;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        serverField.Label = serverText;
        serverField.MaxLength = 200;
        nameField.Label = nameText;
        nameField.MaxLength = RoomProtocol.MaxNameLength;
        nameField.Submitted += _ => OnJoinClick();
        BindButton(joinBtn, OnJoinClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(cancelBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }
}
