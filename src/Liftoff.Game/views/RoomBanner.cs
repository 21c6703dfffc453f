using Liftoff.Engine;

/// <summary>
/// While a room's connection is down: the "Reconnecting…" banner, and a shade over the controls that takes their
/// clicks and keys, so nothing is sent into a dead connection. It goes when the room is back.
/// </summary>
public sealed class RoomBanner : BaseComponent
{
    public Node banner = null!;
    public Node shade = null!;

    private RoomRounds? room;
    private bool shown;

    public void Watch(RoomRounds rounds) => room = rounds;

    protected override void OnCreate()
    {
        base.OnCreate();
        Show(false);
    }

    protected override void OnUpdate()
    {
        var reconnecting = room is { State: RoomLinkState.Reconnecting };
        if (reconnecting != shown)
        {
            Show(reconnecting);
            Announce(reconnecting ? "room: banner reconnecting" : "room: banner gone");
        }
    }

    private void Show(bool reconnecting)
    {
        shown = reconnecting;
        banner.SetActive(reconnecting);
        shade.SetActive(reconnecting);
    }
}
