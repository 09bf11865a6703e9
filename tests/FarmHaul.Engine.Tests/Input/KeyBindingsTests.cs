/*
 * Covers how driving keys and display settings are validated, saved and read back. Each test uses
 * a MemoryStore and often builds a second KeyBindings over the same store, which stands for a
 * restart. Bad values are written straight to the store, past TryBind, so that reading has to
 * reject them itself.
 */
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Tests.Input;

public class KeyBindingsTests
{
    [Fact]
    public void Defaults_then_a_rebinding_that_is_kept_and_a_reset()
    {
        var store = new MemoryStore();
        var keys = new KeyBindings(store);
        Assert.Equal(new[] { Key.W, Key.S, Key.A, Key.D, Key.C }, KeyBindings.Actions.Select(a => keys[a]));
        Assert.True(keys.TryBind(DriveAction.Throttle, Key.I, out _));
        Assert.Equal(Key.I, new KeyBindings(store)[DriveAction.Throttle]);
        keys.ResetToDefaults();
        Assert.Equal(Key.W, new KeyBindings(store)[DriveAction.Throttle]);
    }

    [Theory]
    [InlineData(DriveAction.Throttle, Key.S, DriveAction.Brake)] // another action's key: refused and named
    [InlineData(DriveAction.Camera, Key.A, DriveAction.SteerLeft)]
    [InlineData(DriveAction.Brake, Key.Escape, null)] // keys with their own jobs: refused
    [InlineData(DriveAction.Brake, Key.Digit2, null)]
    [InlineData(DriveAction.SteerLeft, Key.F12, null)]
    public void A_key_in_use_or_reserved_is_refused_and_nothing_changes(DriveAction action, Key key, DriveAction? holder)
    {
        var store = new MemoryStore();
        var keys = new KeyBindings(store);
        var before = keys[action];
        Assert.False(keys.TryBind(action, key, out var conflict));
        // The out value names the action that holds the key, and is null when the key is reserved
        // and no action has it.
        Assert.Equal(holder, conflict);
        Assert.Equal(before, keys[action]);
        // A 0 here shows that the refused binding was not saved either.
        Assert.Equal(0, store.GetInt(KeyBindings.StoreKey(action)));
    }

    [Fact]
    public void Binding_an_action_to_its_own_key_again_is_fine()
    {
        var keys = new KeyBindings(new MemoryStore());
        // The search for a conflict has to pass over the action being bound, or S would be refused
        // as already held by Brake.
        Assert.True(keys.TryBind(DriveAction.Brake, Key.S, out var conflict));
        Assert.Null(conflict);
    }

    [Theory]
    [InlineData(9999)] // not a key
    [InlineData((int)Key.Enter)] // reserved
    public void A_bad_saved_key_reads_as_the_default(int saved)
    {
        var store = new MemoryStore();
        store.SetInt(KeyBindings.StoreKey(DriveAction.Camera), saved);
        Assert.Equal(Key.C, new KeyBindings(store)[DriveAction.Camera]);
    }

    [Fact]
    public void A_save_with_one_key_on_two_actions_goes_back_to_the_defaults()
    {
        var store = new MemoryStore();
        // K is acceptable for either action alone; it is the clash that makes both fall back,
        // rather than one of them keeping K.
        store.SetInt(KeyBindings.StoreKey(DriveAction.Throttle), (int)Key.K);
        store.SetInt(KeyBindings.StoreKey(DriveAction.Brake), (int)Key.K);
        var keys = new KeyBindings(store);
        Assert.Equal((Key.W, Key.S), (keys[DriveAction.Throttle], keys[DriveAction.Brake]));
    }

    [Fact]
    public void Display_settings_default_to_windowed_60_automatic_and_survive_a_round_trip()
    {
        var store = new MemoryStore();
        var s = DisplaySettings.Read(store);
        Assert.Equal(new DisplaySettings(false, FrameCap.Fps60, false, 100, false), s);
        Assert.Equal(60, s.TargetFps);
        // Each value differs from its default, so a setting that was not written or not read would
        // come back wrong.
        var changed = new DisplaySettings(true, FrameCap.Uncapped, true, 140, true);
        changed.Write(store);
        Assert.Equal(changed, DisplaySettings.Read(store));
        // Uncapped is expressed as a target of 0.
        Assert.Equal(0, changed.TargetFps);
        store.SetInt(DisplaySettings.SteeringKey, 73); // not one of the steps
        // The fallback is the default 100, not the 140 saved before.
        Assert.Equal(100, DisplaySettings.Read(store).SteeringPercent);
    }
}
