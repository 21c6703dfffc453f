/// <summary>The kind of a panel: it chooses the panel's layer and the folder of its template.</summary>
public enum VIEWTYPE
{
    View = 0,
    Pop = 1,
    Tip = 2,
    UI = 3,
}
