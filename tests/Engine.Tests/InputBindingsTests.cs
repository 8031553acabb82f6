/*
 * Checks the rules by which a table of key bindings accepts or refuses a change. Each action has
 * four slots, 0 and 1 for the keyboard and 2 and 3 for the gamepad, and a new table starts with
 * default bindings that the expected outcomes depend on. Changing those defaults can therefore
 * turn a Done row into Taken, or the reverse.
 */
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Tests;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Key.A shows how far a clash reaches: Brake is refused it, while MenuLeft may have it, since
    /// driving and menu actions are compared within their own kind. The last row rebinds a key its
    /// action already holds, which counts as a move and not as Taken.
    /// </summary>
    public static TheoryData<InputAction, int, Key, BindingOutcome> BindCases => new()
    {
        // action, slot, key, what happens
        { InputAction.SteerLeft, 0, Key.J, BindingOutcome.Done },
        { InputAction.Brake, 0, Key.A, BindingOutcome.Taken },
        { InputAction.Boost, 2, Key.GamepadWest, BindingOutcome.Taken },
        { InputAction.MenuLeft, 1, Key.A, BindingOutcome.Done },
        { InputAction.MenuBack, 0, Key.Enter, BindingOutcome.Taken },
        { InputAction.Throttle, 0, Key.GamepadNorth, BindingOutcome.WrongDevice },
        { InputAction.Throttle, 3, Key.K, BindingOutcome.WrongDevice },
        { InputAction.Pause, 1, Key.F11, BindingOutcome.Reserved },
        { InputAction.Pause, 1, Key.F12, BindingOutcome.Reserved },
        { InputAction.Boost, 1, Key.F3, BindingOutcome.Reserved },
        { InputAction.SteerLeft, 1, Key.Left, BindingOutcome.Done },
    };

    [Theory]
    [MemberData(nameof(BindCases))]
    public void A_key_binds_unless_its_own_kind_of_action_has_it_or_it_is_the_wrong_device(InputAction action, int slot, Key key, BindingOutcome expected)
    {
        var bindings = new InputBindings();
        // An untouched second table serves as the snapshot, so a refusal that had already altered
        // some slot would show up in SameAs.
        var before = new InputBindings();
        Assert.Equal(expected, bindings.Bind(action, slot, key));
        if (expected == BindingOutcome.Done)
        {
            Assert.Equal(key, bindings[action, slot]);
            Assert.True(bindings.IsBound(action, key));
            Assert.False(bindings.HasClash());
        }
        else
        {
            Assert.True(bindings.SameAs(before), "a refused key changed the table");
        }
    }

    [Fact]
    public void A_key_moved_to_the_other_slot_of_its_action_leaves_the_first()
    {
        var bindings = new InputBindings();
        Assert.Equal(BindingOutcome.Done, bindings.Bind(InputAction.SteerLeft, 1, Key.Left));
        Assert.Equal((Key.None, Key.Left), (bindings[InputAction.SteerLeft, 0], bindings[InputAction.SteerLeft, 1]));
    }

    [Fact]
    public void An_action_keeps_one_key_and_one_pad_button()
    {
        // Clearing is judged per device. With slot 0 empty, W in slot 1 is the last key and must
        // stay; with slot 3 empty, the trigger in slot 2 must stay.
        var bindings = new InputBindings();
        Assert.Equal(BindingOutcome.Done, bindings.Clear(InputAction.Throttle, 0));
        Assert.Equal(BindingOutcome.WouldLeaveEmpty, bindings.Clear(InputAction.Throttle, 1));
        Assert.Equal(BindingOutcome.Done, bindings.Clear(InputAction.Throttle, 3));
        Assert.Equal(BindingOutcome.WouldLeaveEmpty, bindings.Clear(InputAction.Throttle, 2));
        Assert.Equal((Key.None, Key.W, Key.GamepadRightTrigger, Key.None),
            (bindings[InputAction.Throttle, 0], bindings[InputAction.Throttle, 1], bindings[InputAction.Throttle, 2], bindings[InputAction.Throttle, 3]));

        // The three refused rows lack a pad button, lack a key, and have both but in each other's
        // slots. The accepted row replaces the old one, so Space is no longer bound.
        Assert.False(bindings.Assign(InputAction.Handbrake, [Key.Space, Key.None, Key.None, Key.None]));
        Assert.False(bindings.Assign(InputAction.Handbrake, [Key.None, Key.None, Key.GamepadWest, Key.None]));
        Assert.False(bindings.Assign(InputAction.Handbrake, [Key.GamepadWest, Key.None, Key.Space, Key.None]));
        Assert.True(bindings.Assign(InputAction.Handbrake, [Key.N, Key.None, Key.GamepadNorth, Key.None]));
        Assert.True(bindings.IsBound(InputAction.Handbrake, Key.N));
        Assert.False(bindings.IsBound(InputAction.Handbrake, Key.Space));
    }
}
