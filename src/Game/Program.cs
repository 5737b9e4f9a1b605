using Raylib_cs;

namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        var frames = -1;
        string? shot = null;
        var headless = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--headless") headless = true;
        }
        if (headless) return 0;
        Raylib.InitWindow(1280, 720, "Tervalis Quest");
        var n = 0;
        while (!Raylib.WindowShouldClose() && (frames < 0 || n < frames))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 24, 40, 255));
            Raylib.DrawCircle(640, 360, 80, Color.Gold);
            Raylib.EndDrawing();
            n++;
        }
        if (shot != null)
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, shot);
            Raylib.UnloadImage(img);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
