namespace Liftoff.Engine;

/// <summary>Told of each key going down and coming up, in the order the keys were pressed.</summary>
public interface IKeyHandler
{
    void HandleKeyDown(Key key);

    void HandleKeyUp(Key key);
}
