using Liftoff.Engine;

/// <summary>
/// The player's keys for each <see cref="KeyAction"/>, kept in the settings as key names ("Keys.StakeUp":
/// "Right Equal KeypadAdd"); an action never rebound has no entry and keeps its defaults. A key belongs to one
/// action at most: binding it elsewhere takes it from its old action, and an action left without keys takes
/// the old keys of the one that took its key, so nothing is ever left unbound.
/// </summary>
public sealed class KeyBindings
{
    private const string KeyPrefix = "Keys.";

    private static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    private readonly StoredValues settings;
    private readonly Key[][] keys = new Key[Actions.Length][];
    private readonly KeyAction?[] byKey = new KeyAction?[Enum.GetValues<Key>().Length];

    public KeyBindings(StoredValues settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.settings = settings;
        foreach (var action in Actions)
        {
            keys[(int)action] = settings.ReadParsed(StoreKey(action), Defaults(action), Parse, "key names", Describe(Defaults(action)));
        }

        // A damaged file could give two actions one key: the first action keeps it.
        Index();
    }

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    public static IReadOnlyList<KeyAction> All => Actions;

    /// <summary>Esc closes and cancels, the F keys are the window's: none of them can be bound.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape || key is >= Key.F1 and <= Key.F12;

    public static Key[] Defaults(KeyAction action) => action switch
    {
        KeyAction.BetOrCashOut => [Key.Space, Key.Enter, Key.KeypadEnter],
        KeyAction.StakeDown => [Key.Left, Key.Minus, Key.KeypadSubtract],
        KeyAction.StakeUp => [Key.Right, Key.Equal, Key.KeypadAdd],
        KeyAction.AutoCashOut => [Key.A],
        KeyAction.CopyHash => [Key.C],
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>The action the key is bound to, or null.</summary>
    public KeyAction? ActionOf(Key key) => (uint)key < (uint)byKey.Length ? byKey[(int)key] : null;

    public IReadOnlyList<Key> KeysOf(KeyAction action) => keys[(int)action];

    /// <summary>Makes <paramref name="key"/> the action's one key and stores what changed.</summary>
    public RebindOutcome Rebind(KeyAction action, Key key)
    {
        if (IsReserved(key))
        {
            return RebindOutcome.Reserved;
        }

        var outcome = RebindOutcome.Bound;
        var old = keys[(int)action];
        settings.Store.Batch(() =>
        {
            if (ActionOf(key) is { } other && other != action)
            {
                var left = keys[(int)other].Where(k => k != key).ToArray();
                outcome = left.Length == 0 ? RebindOutcome.Swapped : RebindOutcome.Bound;
                Set(other, left.Length == 0 ? old : left);
            }

            Set(action, [key]);
        });
        Index();
        Changed?.Invoke();
        return outcome;
    }

    /// <summary>Every action back to its default keys; the stored entries go.</summary>
    public void ResetAll()
    {
        settings.Store.Batch(() =>
        {
            foreach (var action in Actions)
            {
                keys[(int)action] = Defaults(action);
                settings.Store.DeleteKey(StoreKey(action));
            }
        });
        Index();
        Changed?.Invoke();
    }

    /// <summary>The action as the settings pop-up names it.</summary>
    public static string Title(KeyAction action) => action switch
    {
        KeyAction.BetOrCashOut => "Bet / cash out",
        KeyAction.StakeDown => "Stake down",
        KeyAction.StakeUp => "Stake up",
        KeyAction.AutoCashOut => "Auto cash-out",
        _ => "Copy round hash",
    };

    /// <summary>The keys as the settings pop-up shows them, such as "Space / Enter / Num Enter".</summary>
    public static string Describe(IReadOnlyList<Key> bound) => string.Join(" / ", bound.Select(NameOf));

    public static string NameOf(Key key) => key switch
    {
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.KeypadAdd => "Num +",
        Key.KeypadSubtract => "Num -",
        Key.KeypadEnter => "Num Enter",
        Key.Control => "Ctrl",
        _ => key.ToString(),
    };

    private static string StoreKey(KeyAction action) => KeyPrefix + action;

    /// <summary>Names of bindable keys, once each, separated by spaces; anything else reads as damage.</summary>
    private static Key[]? Parse(string text)
    {
        var names = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var parsed = new Key[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!Enum.TryParse<Key>(names[i], ignoreCase: false, out var key) || !Enum.IsDefined(key) || IsReserved(key) || parsed.AsSpan(0, i).Contains(key))
            {
                return null;
            }

            parsed[i] = key;
        }

        return parsed.Length > 0 ? parsed : null;
    }

    private void Set(KeyAction action, Key[] bound)
    {
        keys[(int)action] = bound;
        settings.Store.SetString(StoreKey(action), string.Join(' ', bound));
    }

    private void Index()
    {
        Array.Clear(byKey);
        foreach (var action in Actions)
        {
            foreach (var key in keys[(int)action])
            {
                byKey[(int)key] ??= action;
            }
        }
    }
}
