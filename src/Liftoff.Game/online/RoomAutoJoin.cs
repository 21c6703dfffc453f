/// <summary>A room to join straight from start (the desktop's --server and --name), taken by the first home view.</summary>
public sealed class RoomAutoJoin(string server, string name)
{
    private bool taken;

    public string Server => server;

    public string Name => name;

    /// <summary>True the first time only, so coming home later stays home.</summary>
    public bool Take()
    {
        var first = !taken;
        taken = true;
        return first;
    }
}
