using Calquin.Desktop.Host;
using SDL;

namespace Calquin.Desktop.Tests.Host;

/// <summary>
/// SDL started in this process for its gamepads alone, with a virtual gamepad that can be plugged
/// in and out and whose buttons the test holds down and lets go: no window, no display, no device.
/// SDL is one for the whole process, so its users share <see cref="AmbientGameCollection"/>.
/// </summary>
internal sealed unsafe class VirtualGamepad : IDisposable
{
    /// <summary>Every button up to the D-pad's last, so SDL's own gamepad numbering is the joystick's.</summary>
    private const int ButtonCount = (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT + 1;

    private SDL_JoystickID _id;

    public VirtualGamepad()
    {
        // The test host handles its own signals.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            throw new InvalidOperationException($"SDL's gamepads could not start: {SDL3.SDL_GetError()}");
        }

        PlugIn();
    }

    /// <summary>Attaches the gamepad; it arrives as an event in the next <see cref="DeliverEvents"/>.</summary>
    public void PlugIn()
    {
        // SDL refuses a description whose version is not the size of the struct it was built with.
        SDL3.SDL_INIT_INTERFACE(out SDL_VirtualJoystickDesc desc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        desc.nbuttons = ButtonCount;
        _id = SDL3.SDL_AttachVirtualJoystick(&desc);
        if (_id == 0)
        {
            throw new InvalidOperationException($"The virtual gamepad could not be attached: {SDL3.SDL_GetError()}");
        }
    }

    /// <summary>Detaches the gamepad, as when its cable is pulled.</summary>
    public void Unplug()
    {
        SDL3.SDL_DetachVirtualJoystick(_id);
        _id = 0;
    }

    /// <summary>Holds a button down or lets it go; SDL reports the change on its next update.</summary>
    public void Set(SDL_GamepadButton button, bool down)
    {
        var joystick = SDL3.SDL_GetJoystickFromID(_id);
        if (joystick is null || !SDL3.SDL_SetJoystickVirtualButton(joystick, (int)button, down))
        {
            throw new InvalidOperationException($"The virtual gamepad's {button} could not be set: {SDL3.SDL_GetError()}");
        }
    }

    /// <summary>Lets SDL read its joysticks and hands every event it queued to the latch, as the window's loop does.</summary>
    public static void DeliverEvents(InputLatch latch)
    {
        SDL3.SDL_UpdateJoysticks();
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            latch.Take(in e);
        }
    }

    public void Dispose()
    {
        if (_id != 0)
        {
            Unplug();
        }

        SDL3.SDL_Quit();
    }
}
