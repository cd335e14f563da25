using Raylib_cs;

namespace Kova.Bench;

/// <summary>
/// <c>blank-window SHOT</c>: the start-up bench's yardstick, an empty raylib-cs window of the game's size that
/// clears its first frame, writes a screenshot of it the way the game does and closes.
/// </summary>
public static unsafe class BlankWindow
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Kova.Bench blank-window SHOT");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Kova.Desktop.Hosting.DesktopOptions.DefaultWidth, Kova.Desktop.Hosting.DesktopOptions.DefaultHeight, "Kova");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Rlgl.DrawRenderBatchActive();
        // The line the start-up bench times, as the game writes it at its first frame.
        Console.WriteLine("First frame drawn.");
        Image image = Raylib.LoadImageFromScreen();
        byte[] file = System.Text.Encoding.UTF8.GetBytes(args[0] + "\0");
        fixed (byte* p = file)
        {
            Raylib.ExportImage(image, (sbyte*)p);
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
