/*
 * Proves that a press and release falling between two frames still reach the game. The test body
 * runs in a child process with a shown window, where FakeInput sends X events to the display and
 * Frame carries them through QuickClicks, KeyMap and Pointers into the host. The body retries
 * until the click, the E key and the Reload button have each been seen, and then checks that the
 * button was clicked exactly once.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop.Tests;

/// <summary>Presses and clicks quicker than a frame, sent to the real window through the window system.</summary>
[Collection(ShownWindows.Name)]
public sealed class QuickInputWindowTests
{
    [SkippableFact]
    public void A_click_and_a_key_tap_within_one_frame_are_seen()
    {
        OwnWindow.Run(typeof(QuickInputWindowTests), nameof(A_click_and_a_key_tap_within_one_frame_are_seen), () =>
        {
            var quick = QuickClicks.TryOpen(new DevLog());
            Assert.NotNull(quick);
            var host = StandardSystems.AddTo(new GameHost());
            host.Input.AddSource(new DesktopInput { Quick = quick });
            // The host takes the real window's size, so that pointer positions and the stretched
            // button share the same coordinates.
            host.Screen.Width = Raylib.GetScreenWidth();
            host.Screen.Height = Raylib.GetScreenHeight();
            var scene = host.Scenes.CreateScene("Quick");
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            var face = scene.CreateObject("Button", canvas.Transform);
            face.AddComponent<UiRect>().Stretch();
            int clicks = 0;
            face.AddComponent<Button>().AddHandler(() => clicks++);
            bool tapped = false, reloaded = false;
            var ui = host.GetSystem<UiSystem>();
            // Order matters here: EndDrawing is where raylib collects window events, so quick
            // input is polled and reported after it and before the step that consumes it. The
            // flags are gathered with |= because a later frame without the press must not clear
            // them.
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                quick!.Poll();
                KeyMap.BeginFrame();
                Pointers.Report(ui, quick);
                host.Step(1f / 60f);
                tapped |= host.Input.GetKeyDown(KeyCode.E);
                reloaded |= host.Input.GetButtonDown("Reload");
            }

            using var x = new FakeInput();

            // Other tests' windows may open over this one meanwhile and take the pointer: raise it and try again then.
            for (int attempt = 0; attempt < 5 && (clicks == 0 || !tapped || !reloaded); attempt++)
            {
                Raylib.SetWindowFocused();
                // The fake pointer moves in desktop coordinates, so the window's position is added
                // to its centre.
                var at = Raylib.GetWindowPosition() + new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
                x.MoveTo((int)at.X, (int)at.Y);
                // Ten frames let the focus change and the pointer's move arrive before anything is
                // pressed.
                for (int i = 0; i < 10; i++)
                {
                    Frame();
                }

                // Only input not yet seen is sent again; repeating a click that had already landed
                // would break the check for exactly one.
                if (clicks == 0)
                {
                    x.Click(1);
                }

                if (!tapped)
                {
                    x.Tap('e');
                }

                if (!reloaded)
                {
                    x.Tap('r');
                }

                for (int i = 0; i < 10; i++)
                {
                    Frame();
                }
            }

            Assert.Equal(1, clicks);
            Assert.True(tapped, "the quick tap of E was not seen");
            Assert.True(reloaded, "the quick tap of R did not press \"Reload\"");
        }, visible: true);
    }

    /// <summary>The window system's test extension: input as a player's devices would send it, with no delay between press and release.</summary>
    private sealed class FakeInput : IDisposable
    {
        /// <summary>
        /// A connection separate from the window's own, so events arrive through the display server
        /// as outside input. The field is set before the constructor body checks it.
        /// </summary>
        private readonly nint _display = XOpenDisplay(null);

        public FakeInput() => Assert.True(_display != 0, "no connection to the display");

        public void MoveTo(int x, int y)
        {
            // Screen -1 means the screen the pointer is already on, and the last argument asks for
            // no delay.
            Sent(XTestFakeMotionEvent(_display, -1, x, y, 0));
            Sent(XFlush(_display));
        }

        /// <summary>
        /// Press and release are queued together and sent by one flush, so no frame is drawn
        /// between the two calls. Button 1 is the left one.
        /// </summary>
        public void Click(uint button)
        {
            Sent(XTestFakeButtonEvent(_display, button, true, 0));
            Sent(XTestFakeButtonEvent(_display, button, false, 0));
            Sent(XFlush(_display));
        }

        public void Tap(char key)
        {
            // For Latin letters the X key symbol equals the character code, so the char can be
            // passed directly; the server then wants the key code of the current layout.
            uint code = XKeysymToKeycode(_display, key);
            Sent(XTestFakeKeyEvent(_display, code, true, 0));
            Sent(XTestFakeKeyEvent(_display, code, false, 0));
            Sent(XFlush(_display));
        }

        public void Dispose() => _ = XCloseDisplay(_display);

        /// <summary>
        /// These Xlib calls return zero on failure, which would otherwise pass unnoticed and look
        /// like input the game had missed.
        /// </summary>
        private static void Sent(int result) => Assert.True(result != 0, "the display refused the input");

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(string? name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(nint display);

        [DllImport("libX11.so.6")]
        private static extern uint XKeysymToKeycode(nint display, nuint keysym);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

        /// <summary>
        /// X's Bool is a four-byte int, hence the marshalling, and nuint matches the C unsigned
        /// long of the delay.
        /// </summary>
        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
    }
}
