namespace Liftoff.Engine;

/// <summary>Fades, blocks or disables pointer interaction for a whole subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    [Authored]
    private float alpha = 1f;

    [Authored]
    private bool blocksRaycasts = true;

    [Authored]
    private bool interactable = true;

    /// <summary>Multiplies the alpha of everything drawn in the subtree, nested groups included.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off, nothing in the subtree takes pointer hits; pointers reach what lies below.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    /// <summary>Off, the subtree still takes hits (so nothing below gets them) but its handlers receive no input.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Whether no enabled group on the node or its ancestors switches interaction off.</summary>
    public static bool IsInteractable(Node node)
    {
        for (Node? current = node; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
