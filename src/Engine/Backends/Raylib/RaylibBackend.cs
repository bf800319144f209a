using System.Numerics;
using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The window backend over Raylib. The game draws at a fixed game resolution (the size asked
/// for, portrait 9:16 by default). While the window is exactly that size it draws straight to the
/// screen; otherwise (resized, full screen) it draws into a render texture shown letterboxed, so
/// the picture keeps its aspect. F11 toggles full screen.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private readonly int _gameWidth, _gameHeight;
    private RenderTexture2D _target;
    private readonly RaylibRenderer _renderer;
    private readonly X11ButtonPresses? _presses;
    private bool _focused = true, _minimised, _quitRaised, _disposed;
    private bool _firstFrame = true;
    private readonly FramePacer _pacer = new(StopwatchFrameClock.Instance);
    private long _frameStart, _firstFrameStart, _frames, _lateFrames;
    private const double MinimisedFrameSeconds = 0.1;
    private Rectangle _letterbox;
    private readonly Func<Vector2, Vector2> _windowToGame;

    public string Name => "Raylib";

    /// <summary>The window's frame pacing, for the benchmarks' figures.</summary>
    internal FramePacer Pacer => _pacer;
    public bool IsHeadless => false;
    public bool QuitRequested { get; private set; }

    private RaylibBackend(WindowRequest request)
    {
        _gameWidth = request.Width;
        _gameHeight = request.Height;
        _target = Raylib_cs.Raylib.LoadRenderTexture(_gameWidth, _gameHeight);
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _renderer = new RaylibRenderer();
        // Made once: a method group passed each frame would be a new delegate each frame.
        _windowToGame = WindowToGame;
        Screen.SetSize(_gameWidth, _gameHeight);
        IconRenderer.Device = _renderer.RenderIcon;
        GpuResources.Attach(RaylibGpu.Instance);
        RaylibAudio.OpenDevice();
        _presses = X11ButtonPresses.TryStart();
        if (request.FullScreen) ToggleFullScreen();
        UpdateLetterbox();
    }

    /// <summary>Opens a window, or returns null and says why (no display, no OpenGL).</summary>
    public static IBackend? TryCreate(WindowRequest request, out string whyNot)
    {
        if (request.Width <= 0 || request.Height <= 0)
        {
            whyNot = $"the window size {request.Width}x{request.Height} is not positive";
            return null;
        }
        if (!X11Display.CanOpen(out var held, out whyNot)) return null;
        try
        {
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Kept running while minimised: Raylib would otherwise wait inside WindowShouldClose until the
            // window came back, so the game would never hear of the minimise nor deliver its reminders.
            Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            Raylib_cs.Raylib.InitWindow(request.Width, request.Height, request.Title);
            if (!Raylib_cs.Raylib.IsWindowReady())
            {
                whyNot = "the window or its OpenGL 3.3 context could not be created";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            whyNot = "the Raylib library could not be loaded (" + e.Message + ")";
            return null;
        }
        finally
        {
            X11Display.Release(ref held);
        }
        FitToMonitor(request);
        request = ClampToMonitor(request);
        // Escape is the game's back key, not a way out.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(90, 160);
        // The backend paces the frames itself (see AwaitTurn).
        Raylib_cs.Raylib.SetTargetFPS(0);
        whyNot = "";
        var backend = new RaylibBackend(request);
        Log.Info($"[Raylib] Window open: game {request.Width}x{request.Height}, window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}.");
        return backend;
    }

    /// <summary>
    /// The game draws at the asked size into a texture of that size; one larger than the screen only
    /// costs memory and frame time (16384 squared is gigabytes), so it is scaled down to fit, shape kept.
    /// The window itself is sized by <see cref="FitToMonitor"/>.
    /// </summary>
    private static WindowRequest ClampToMonitor(WindowRequest request)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (request.Width <= mw && request.Height <= mh)) return request;
        float scale = MathF.Min((float)mw / request.Width, (float)mh / request.Height);
        int w = Math.Max(1, (int)(request.Width * scale)), h = Math.Max(1, (int)(request.Height * scale));
        Log.Info($"[Raylib] The window {request.Width}x{request.Height} is larger than the screen {mw}x{mh}; using {w}x{h}.");
        return request with { Width = w, Height = h };
    }

    /// <summary>Keeps the asked size when the monitor is tall enough, otherwise scales the window down to fit.</summary>
    private static void FitToMonitor(WindowRequest request)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        int mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (request.Height <= mh && request.Width <= mw)) return;
        // Leave room for the task bar and the title bar.
        float scale = MathF.Min(mh * 0.9f / request.Height, mw * 0.9f / request.Width);
        int w = Math.Max(1, (int)(request.Width * scale));
        int h = Math.Max(1, (int)(request.Height * scale));
        Raylib_cs.Raylib.SetWindowSize(w, h);
        Raylib_cs.Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    public double BeginFrame()
    {
        if (Raylib_cs.Raylib.WindowShouldClose() && !_quitRaised)
        {
            _quitRaised = true;
            QuitRequested = true;
            Input.RaiseQuitting();
        }
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Input.RaiseFocus(focused);
        }
        bool minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Input.RaisePause(minimised);
        }
        // Nobody sees a minimised window: a few frames a second keep the game's clocks going.
        if (minimised) Raylib_cs.Raylib.WaitTime(MinimisedFrameSeconds);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        UpdateLetterbox();
        RaylibInput.Read(_windowToGame);
        // Presses too short for the sampled state; only ours while the window has focus and the pointer.
        _presses?.Drain(focused && Raylib_cs.Raylib.IsCursorOnScreen() ? Input.AddRawMousePress : static _ => { });
        long start = StopwatchFrameClock.Instance.Now;
        double frame = (start - _frameStart) / (double)StopwatchFrameClock.Instance.Frequency;
        _frameStart = start;
        _frames++;
        if (!minimised && _pacer.LastLateSeconds * Math.Max(1, Time.TargetFrameRate) > QualityGovernor.MissedBy) _lateFrames++;
        if (_firstFrame)
        {
            _firstFrame = false;
            _firstFrameStart = start;
            return Time.TargetFrameRate > 0 ? 1.0 / Time.TargetFrameRate : 1.0 / 60.0;
        }
        QualityGovernor.Observe(frame, Time.TargetFrameRate > 0 ? _pacer.LastLateSeconds : -1, focused && !minimised);
        return frame;
    }

    private void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's resolution; the letterbox keeps the picture's shape.
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void UpdateLetterbox()
    {
        float ww = Raylib_cs.Raylib.GetScreenWidth(), wh = Raylib_cs.Raylib.GetScreenHeight();
        float scale = MathF.Min(ww / _gameWidth, wh / _gameHeight);
        float w = _gameWidth * scale, h = _gameHeight * scale;
        _letterbox = new Rectangle((ww - w) * 0.5f, (wh - h) * 0.5f, w, h);
    }

    private Vector2 WindowToGame(Vector2 p)
    {
        if (_letterbox.Width <= 0 || _letterbox.Height <= 0) return p;
        return new Vector2((p.X - _letterbox.X) * _gameWidth / _letterbox.Width, (p.Y - _letterbox.Y) * _gameHeight / _letterbox.Height);
    }

    /// <summary>The window shows the game pixel for pixel, so the frame can go straight to the screen.</summary>
    private bool DrawsDirect =>
        Raylib_cs.Raylib.GetRenderWidth() == _gameWidth && Raylib_cs.Raylib.GetRenderHeight() == _gameHeight;

    public void Present()
    {
        if (_minimised)
        {
            // Nobody sees a minimised window: only its events are read, which Raylib does at the end of drawing.
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.EndDrawing();
            RaylibTextures.ReleaseRetired();
            return;
        }
        FrameProfile.Begin();
        if (DrawsDirect)
        {
            _renderer.RenderShadows();
            PhaseDone(FrameProfile.Phase.Shadow);
            Raylib_cs.Raylib.BeginDrawing();
            DrawFrame();
            AwaitTurn();
            Raylib_cs.Raylib.EndDrawing();
        }
        else
        {
            RenderToTarget();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            // Render textures are stored bottom up; a negative source height turns the picture the right way.
            var source = new Rectangle(0, 0, _gameWidth, -_gameHeight);
            Raylib_cs.Raylib.DrawTexturePro(_target.Texture, source, _letterbox, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
            AwaitTurn();
            Raylib_cs.Raylib.EndDrawing();
        }
        RaylibTextures.ReleaseRetired();
        PhaseDone(FrameProfile.Phase.Present);
    }

    /// <summary>
    /// Waits for the frame's turn just before the swap, so pictures reach the screen at even steps and
    /// the input read at the swap is fresh. Raylib's own wait stays off: it counts from each frame's own
    /// start, so every late wake-up would be lost for good.
    /// </summary>
    private void AwaitTurn()
    {
        // What is drawn so far is sent first: a software renderer fills pixels while this thread waits.
        Rlgl.DrawRenderBatchActive();
        GlDirect.Flush();
        _pacer.WaitForTurn(Time.TargetFrameRate);
    }

    private static void PhaseDone(FrameProfile.Phase phase)
    {
        if (FrameProfile.WaitForGpu) GlDirect.Finish();
        FrameProfile.End(phase);
    }

    private void RenderToTarget()
    {
        _renderer.RenderShadows();
        PhaseDone(FrameProfile.Phase.Shadow);
        Raylib_cs.Raylib.BeginTextureMode(_target);
        DrawFrame();
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>Cameras, then canvases in game pixels with fresh 2D matrices, into whatever is bound.</summary>
    private void DrawFrame()
    {
        _renderer.RenderCameras(_gameWidth, _gameHeight);
        // The world's pixels start while the canvases are sent: a software renderer saves ~0.7 ms a frame.
        GlDirect.Flush();
        PhaseDone(FrameProfile.Phase.Camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _gameWidth, _gameHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        GameLoop.DrawOverlays();
        _renderer.EndFrame();
        PhaseDone(FrameProfile.Phase.Overlay);
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = CaptureImage();
            // The picture is the game's own: opaque, whatever alpha the drawing left behind.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib_cs.Raylib.ExportImage(image, full);
            Raylib_cs.Raylib.UnloadImage(image);
            if (ok) Log.Info("[Raylib] Screenshot saved to " + full);
            else Log.Error("[Raylib] Could not write the screenshot to " + full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Raylib] Could not write the screenshot to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The last frame as a screenshot holds it, top row first.</summary>
    private Raylib_cs.Image CaptureImage()
    {
        // A frame drawn straight to the screen is gone after the swap: draw it again into the target.
        if (DrawsDirect) RenderToTarget();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>The last frame's pixels, RGBA bytes from the top row, as a screenshot would show them.</summary>
    internal byte[] ReadFrame(out int width, out int height)
    {
        var image = CaptureImage();
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>One line at the end: the frame rate the player had, to compare with the one asked for.</summary>
    private void LogFrameRate()
    {
        double seconds = (_frameStart - _firstFrameStart) / (double)StopwatchFrameClock.Instance.Frequency;
        if (_frames < 2 || !(seconds > 0)) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info("[Raylib] " + (_frames - 1).ToString(inv) + " frames in " + seconds.ToString("0.0", inv) + " s: "
            + ((_frames - 1) / seconds).ToString("0.0", inv) + " a second against " + Time.TargetFrameRate.ToString(inv) + " asked, "
            + _lateFrames.ToString(inv) + " late for their turn.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        LogFrameRate();
        IconRenderer.Device = null;
        _presses?.Dispose();
        RaylibAudio.CloseDevice();
        RaylibMeshes.ReleaseRetired();
        RaylibTextures.ReleaseRetired();
        GpuResources.Detach(RaylibGpu.Instance);
        _renderer.Dispose();
        RaylibUiDrawer.Release();
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Raylib_cs.Raylib.CloseWindow();
    }
}
