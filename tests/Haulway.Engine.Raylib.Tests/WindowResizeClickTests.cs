/*
 * Runs a whole windowed session in which a scripted component, not the test method, does the timed
 * work. The test builds the scene, hands the host, the pointer and a click counter to
 * ResizeThenClick through Begin, and then calls Run, during which the component's Update takes one
 * step at a time. Afterwards the test compares the component's recorded counts and click position
 * with the screenshot. Engine and screen state is static, so the constructor resets the engine and
 * Dispose puts the earlier screen values back.
 */
using System.Numerics;
using StbImageSharp;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// Opens the real window with a button in its top-right corner over a backdrop, has the window shrink while it runs,
/// then clicks with the display's own pointer: first just beside the button, then on its centre as laid out at the
/// new size. The last frame, kept as a screenshot, shows the button where the clicks found it and the backdrop over
/// the whole window.
/// </summary>
public sealed class WindowResizeClickTests : IDisposable
{
    const int Width = 1024;
    const int Height = 576;

    readonly string folder = Directory.CreateTempSubdirectory("haulway-resize-").FullName;
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the screen values from
    /// before the reset.
    /// </summary>
    readonly (int width, int height, (int, int)? monitor) screen = (Screen.width, Screen.height, Screen.monitorSize);

    public WindowResizeClickTests() => EngineRuntime.Reset();

    public void Dispose()
    {
        EngineRuntime.Reset();
        // Restored after the reset, so these values stand whatever the reset does to them.
        Screen.SetSize(screen.Item1, screen.Item2);
        Screen.monitorSize = screen.Item3;
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void After_the_window_shrinks_a_click_on_the_drawn_button_reaches_it_and_one_beside_it_does_not()
    {
        Skip.If(WindowedHost.WhyNoWindow() is not null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        // Null when there is no usable display or library; using accepts null, and the skip below
        // ends the test before the pointer is needed.
        using var pointer = XTestInput.Open();
        Skip.If(pointer is null, "the display offers no X test extension to click with");

        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var backdrop = (RectTransform)new GameObject("Backdrop", typeof(RectTransform)).transform;
        backdrop.SetParent(canvas.transform, false);
        // Anchors in opposite corners with no extra size tie the backdrop to its parent's size, so
        // it fills the window after the shrink only if the layout runs again.
        backdrop.anchorMin = Vector2.Zero;
        backdrop.anchorMax = Vector2.One;
        backdrop.sizeDelta = Vector2.Zero;
        backdrop.gameObject.AddComponent<Image>().color = new Color(1f, 0f, 1f);
        var rect = (RectTransform)new GameObject("Button", typeof(RectTransform)).transform;
        rect.SetParent(canvas.transform, false);
        // Anchored to the top-right corner, the button moves when the window's size changes. At
        // 1024 × 576, with one canvas unit to a pixel, it spans x 644 to 964 and y 376 to 516 from
        // the bottom, with its centre at (804, 446).
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.One;
        rect.anchoredPosition = new Vector2(-60, -60);
        rect.sizeDelta = new Vector2(320, 140);
        rect.gameObject.AddComponent<Image>().color = new Color(0f, 1f, 0f);
        var button = rect.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var shot = Path.Combine(folder, "resized.png");
        // The script does not end the run itself. Its nine steps take 33 updates when the new size
        // is there at the first check, so 400 frames leave room to wait for it.
        var host = new WindowedHost(new WindowOptions { vsync = false, frames = 400, screenshotPath = shot });
        var script = new GameObject("Script").AddComponent<ResizeThenClick>();
        script.Begin(host, pointer!, rect, () => clicks);
        host.Run();

        // Checked first, because an unfinished script leaves its counts at -1 and only this
        // message says where it stopped.
        Assert.True(script.finished, $"the script stopped at step {script.step}: {script.log}");
        Assert.Equal(0, script.clicksAfterMiss);
        Assert.Equal(1, script.clicksAfterHit);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var centre = script.clickedAt;
        // The click counts rows from the bottom and the image from the top, so y 446 becomes row
        // 129.
        Assert.True(IsGreen(Pixel(image, (int)centre.X, Height - 1 - (int)centre.Y)), $"the button is not drawn at {centre}, where it was clicked");
        // Image points from the top-left: three corners, two pixels in, and the middle, all clear
        // of the button.
        foreach (var (x, y) in new[] { (2, 2), (Width - 3, Height - 3), (2, Height - 3), (Width / 2, Height / 2) })
        {
            Assert.True(IsMagenta(Pixel(image, x, y)), $"the backdrop does not reach ({x}, {y})");
        }
    }

    static (byte r, byte g, byte b) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    // The button's tint darkens it a little on hover; the channels that are off stay off.
    static bool IsGreen((byte r, byte g, byte b) c) => c.g > 150 && c.r < 60 && c.b < 60;

    static bool IsMagenta((byte r, byte g, byte b) c) => c.r > 200 && c.g < 60 && c.b > 200;

    /// <summary>One step a frame, waiting where the window or the pointer needs time to arrive.</summary>
    sealed class ResizeThenClick : MonoBehaviour
    {
        WindowedHost? host;
        XTestInput? pointer;
        RectTransform? target;
        Func<int>? clicks;
        readonly Vector3[] corners = new Vector3[4];
        /// <summary>
        /// Updates left until the next step; it starts at zero, so the first update acts at once.
        /// </summary>
        int wait;

        public int step { get; private set; }

        public bool finished { get; private set; }

        /// <summary>
        /// Starts at -1 so that a step never reached cannot pass for a count of no clicks.
        /// </summary>
        public int clicksAfterMiss { get; private set; } = -1;

        public int clicksAfterHit { get; private set; } = -1;

        public string log { get; private set; } = string.Empty;

        /// <summary>Where the second click went, in drawn pixels from the bottom-left.</summary>
        public Vector2 clickedAt { get; private set; }

        public void Begin(WindowedHost windowedHost, XTestInput fakePointer, RectTransform button, Func<int> clickCount)
        {
            host = windowedHost;
            pointer = fakePointer;
            target = button;
            clicks = clickCount;
        }

        protected override void Update()
        {
            // From 4, three updates return here and the fourth goes on, so steps are four updates
            // apart.
            if (finished || --wait > 0)
            {
                return;
            }

            wait = 4;
            switch (step)
            {
                case 0:
                    host!.SetWindowSize(Width, Height);
                    break;
                case 1:
                    log = $"window {Screen.width} × {Screen.height}";
                    if (Screen.width != Width || Screen.height != Height)
                    {
                        // Returns without advancing the step, so the size is checked again four
                        // updates later, and the log keeps the last size seen.
                        return;
                    }

                    break;
                case 2:
                    var beside = Bounds();
                    // Four pixels left of the button at mid height, close enough that a hit area
                    // lying slightly too far left would catch the click.
                    MoveTo(new Vector2(beside.xMin - 4, beside.center.Y));
                    break;
                case 3:
                    pointer!.Press(true);
                    break;
                case 4:
                    pointer!.Press(false);
                    break;
                case 5:
                    // Read one step after the release, which gives the click time to arrive and be
                    // counted.
                    clicksAfterMiss = clicks!();
                    clickedAt = Bounds().center;
                    MoveTo(clickedAt);
                    break;
                case 6:
                    pointer!.Press(true);
                    break;
                case 7:
                    pointer!.Press(false);
                    break;
                case 8:
                    clicksAfterHit = clicks!();
                    finished = true;
                    return;
            }

            step++;
        }

        /// <summary>The button's rectangle in drawn pixels from the window's bottom-left.</summary>
        Rect Bounds()
        {
            target!.GetWorldCorners(corners);
            // Corners 0 and 2 are the bottom-left and top-right ones, enough to span the
            // rectangle.
            return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        }

        /// <summary>From drawn pixels (bottom-left) to the whole screen's pixels (top-left) through the window's place.</summary>
        void MoveTo(Vector2 pixels)
        {
            var window = Raylib_cs.Raylib.GetWindowPosition();
            var scale = new Vector2(Raylib_cs.Raylib.GetScreenWidth() / (float)Screen.width, Raylib_cs.Raylib.GetScreenHeight() / (float)Screen.height);
            // The flip uses the drawn height, so it comes before the scaling to window units. With
            // a window 512 units wide for 1024 drawn pixels, x 804 becomes 402.
            var point = new Vector2(pixels.X, Screen.height - pixels.Y) * scale;
            pointer!.MoveTo((int)(window.X + point.X), (int)(window.Y + point.Y));
        }
    }
}
