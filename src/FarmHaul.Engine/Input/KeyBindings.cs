using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Input;

/// <summary>The driving actions a player may put on other keys.</summary>
public enum DriveAction { Throttle, Brake, SteerLeft, SteerRight, Camera }

/// <summary>
/// Which key works each driving action, kept in the saved state under "key." and the action's name (a key never
/// written means the default: W, S, A, D, C). The arrow keys and the pad keep working beside them. Two actions
/// never share a key: <see cref="TryBind"/> refuses and names the action that has it.
/// </summary>
public sealed class KeyBindings
{
    public static readonly DriveAction[] Actions = { DriveAction.Throttle, DriveAction.Brake, DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Camera };

    /// <summary>Keys that keep their own jobs and cannot be bound: menus, gears, windows, fixed alternates.</summary>
    private static readonly Key[] Reserved =
    {
        Key.Escape, Key.Enter, Key.Tab, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.R, Key.N, Key.M, Key.V, Key.F3, Key.F11, Key.F12, Key.Backspace, Key.None,
    };

    private readonly IKeyValueStore _store;
    private readonly Key[] _keys = new Key[Actions.Length];

    public KeyBindings(IKeyValueStore store)
    {
        _store = store;
        foreach (var a in Actions)
        {
            var saved = (Key)store.GetInt(StoreKey(a));
            _keys[(int)a] = Enum.IsDefined(saved) && saved != Key.None && !IsReserved(saved) ? saved : Default(a);
        }
        // A damaged save holding one key twice goes back to the defaults rather than leaving an action unreachable.
        for (int i = 0; i < _keys.Length; i++)
            for (int j = i + 1; j < _keys.Length; j++)
                if (_keys[i] == _keys[j]) { ResetToDefaults(); return; }
    }

    public static string StoreKey(DriveAction action) => "key." + action;

    public static Key Default(DriveAction action) => action switch
    {
        DriveAction.Throttle => Key.W,
        DriveAction.Brake => Key.S,
        DriveAction.SteerLeft => Key.A,
        DriveAction.SteerRight => Key.D,
        _ => Key.C,
    };

    public Key this[DriveAction action] => _keys[(int)action];

    public static bool IsReserved(Key key) => Array.IndexOf(Reserved, key) >= 0;

    /// <summary>The action that already uses the key, if any.</summary>
    public DriveAction? Holder(Key key)
    {
        for (int i = 0; i < _keys.Length; i++) if (_keys[i] == key) return (DriveAction)i;
        return null;
    }

    /// <summary>
    /// Puts the action on the key and saves it; false (nothing changed) when the key is reserved or another action
    /// has it, with <paramref name="conflict"/> naming that action.
    /// </summary>
    public bool TryBind(DriveAction action, Key key, out DriveAction? conflict)
    {
        conflict = null;
        if (IsReserved(key)) return false;
        var holder = Holder(key);
        if (holder is DriveAction other && other != action)
        {
            conflict = other;
            return false;
        }
        _keys[(int)action] = key;
        _store.SetInt(StoreKey(action), (int)key);
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            _keys[(int)a] = Default(a);
            _store.SetInt(StoreKey(a), (int)Default(a));
        }
    }

    /// <summary>How the key is written on screen.</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L-Shift", Key.RightShift => "R-Shift", Key.LeftControl => "L-Ctrl", Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt", Key.RightAlt => "R-Alt", Key.PageUp => "PgUp", Key.PageDown => "PgDn",
        Key.Minus => "-", Key.Equal => "=", Key.Comma => ",", Key.Period => ".",
        _ => key.ToString(),
    };

    public static string Name(DriveAction action) => action switch
    {
        DriveAction.Throttle => "THROTTLE",
        DriveAction.Brake => "BRAKE",
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        _ => "CAMERA",
    };
}
