using System.Runtime.InteropServices;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// What the window needs of SDL below MonoGame. An event watch reports the left mouse button's down and
/// up events as SDL delivers them (MonoGame only offers the button's state when asked, so a click
/// shorter than a frame would go unseen) and counts every event, so the frame loop knows that something
/// came in. <see cref="WaitForEvent"/> lets the loop sleep until the next event or a time out, and
/// <see cref="Wake"/> (from any thread) ends such a sleep.
/// </summary>
internal sealed class SdlEvents : IDisposable
{
    private const uint WindowEvent = 0x200;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint UserEvent = 0x8000;

    // SDL marks the end of each polling round with this event of its own; it is no news.
    private const uint PollSentinel = 0x7F00;
    private const int AddEvent = 0;
    private const int GetEvent = 2;
    private const uint FirstEvent = 0;
    private const uint LastEvent = 0xFFFF;

    // Events that came in with the one that ended a wait, taken out so they go back in their order.
    private const int QueueRoom = 256;
    private const byte LeftButton = 1;

    // SDL's window events that need the last picture shown again: shown, exposed, resized, size changed, restored.
    private const ulong RepresentWindowEvents = (1UL << 1) | (1UL << 3) | (1UL << 5) | (1UL << 6) | (1UL << 9);

    // The button event: type, timestamp, window id and mouse id (four 32-bit words), then the button.
    private const int ButtonOffset = 16;

    // The window event: type, timestamp and window id, then which window event.
    private const int WindowEventOffset = 12;

    // SDL_Event is a union of 56 bytes.
    private const int EventSize = 56;

    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private readonly DelEventWatch delEventWatch;
    private readonly WaitEventTimeout waitEventTimeout;
    private readonly PushEvent pushEvent;
    private readonly PeepEvents peepEvents;
    private readonly IntPtr queued;
    private readonly Action<bool> onLeftButton;
    private readonly IntPtr wakeEvent;
    private long count;
    private int wakePending;
    private volatile bool windowNeedsPresent;

    private SdlEvents(IntPtr library, Action<bool> onLeftButton)
    {
        this.onLeftButton = onLeftButton;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        var add = Marshal.GetDelegateForFunctionPointer<AddEventWatch>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
        delEventWatch = Marshal.GetDelegateForFunctionPointer<DelEventWatch>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
        waitEventTimeout = Marshal.GetDelegateForFunctionPointer<WaitEventTimeout>(NativeLibrary.GetExport(library, "SDL_WaitEventTimeout"));
        pushEvent = Marshal.GetDelegateForFunctionPointer<PushEvent>(NativeLibrary.GetExport(library, "SDL_PushEvent"));
        peepEvents = Marshal.GetDelegateForFunctionPointer<PeepEvents>(NativeLibrary.GetExport(library, "SDL_PeepEvents"));
        queued = Marshal.AllocHGlobal(EventSize * (QueueRoom + 1));
        wakeEvent = Marshal.AllocHGlobal(EventSize);
        for (var i = 0; i < EventSize; i += 4)
        {
            Marshal.WriteInt32(wakeEvent, i, 0);
        }

        Marshal.WriteInt32(wakeEvent, 0, (int)UserEvent);
        add(filterPointer, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DelEventWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WaitEventTimeout(IntPtr sdlEvent, int milliseconds);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEvent(IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PeepEvents(IntPtr events, int count, int action, uint minType, uint maxType);

    /// <summary>Every event SDL has queued so far (any thread's); a change means something came in.</summary>
    public long Count => Interlocked.Read(ref count);

    /// <summary>
    /// Watches SDL's events, or returns null (logged) where the SDL library MonoGame uses cannot be found;
    /// the window then neither sees short clicks nor rests.
    /// </summary>
    public static SdlEvents? TryWatch(Action<bool> onLeftButton)
    {
        string[] exports = ["SDL_AddEventWatch", "SDL_DelEventWatch", "SDL_WaitEventTimeout", "SDL_PushEvent", "SDL_PeepEvents"];
        if (SdlLibrary.TryLoad(exports, out var library))
        {
            return new SdlEvents(library, onLeftButton);
        }

        Log.Warning("SDL's event watch is not available; mouse clicks shorter than a frame may be missed, and the window redraws every frame.");
        return null;
    }

    /// <summary>True once after the window was shown, exposed, resized or restored: its picture must be presented again.</summary>
    public bool TakeWindowNeedsPresent()
    {
        var needs = windowNeedsPresent;
        windowNeedsPresent = false;
        return needs;
    }

    /// <summary>
    /// Sleeps until an event is queued or <paramref name="milliseconds"/> have passed, leaving the events
    /// in the queue, in their order, for MonoGame's own loop. Main thread only (SDL pumps the window's
    /// events here).
    /// </summary>
    /// <remarks>
    /// Waiting without taking the event (a null event) upsets SDL's marker of the end of a polling
    /// round, and MonoGame's poll then never ends; so the first event is taken, the ones behind it are
    /// taken too, and all go back in order. Putting events back this way does not run the watch again.
    /// </remarks>
    public void WaitForEvent(int milliseconds)
    {
        Interlocked.Exchange(ref wakePending, 0);
        if (waitEventTimeout(queued, Math.Max(0, milliseconds)) != 1)
        {
            return;
        }

        var behind = peepEvents(queued + EventSize, QueueRoom, GetEvent, FirstEvent, LastEvent);
        peepEvents(queued, 1 + Math.Max(0, behind), AddEvent, FirstEvent, LastEvent);
    }

    /// <summary>From any thread: ends the main thread's <see cref="WaitForEvent"/> by queueing an event of our own.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref wakePending, 1) != 0)
        {
            return;
        }

        // SDL copies the event, so one buffer serves every thread.
        pushEvent(wakeEvent);
    }

    public void Dispose()
    {
        delEventWatch(filterPointer, IntPtr.Zero);
        Marshal.FreeHGlobal(wakeEvent);
        Marshal.FreeHGlobal(queued);
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type == PollSentinel)
        {
            return 1;
        }

        Interlocked.Increment(ref count);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
        {
            onLeftButton(type == MouseButtonDown);
        }
        else if (type == WindowEvent && (RepresentWindowEvents & (1UL << Marshal.ReadByte(sdlEvent, WindowEventOffset))) != 0)
        {
            windowNeedsPresent = true;
        }

        return 1;
    }
}
