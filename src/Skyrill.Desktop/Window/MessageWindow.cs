using Raylib_cs;

namespace Skyrill.Desktop;

/// <summary>
/// A small window that only shows a message, for a copy of the game that must not start (the data
/// folder is in use): it writes nothing and closes on a key, a click, its close button or after a while.
/// </summary>
public static class MessageWindow
{
    /// <summary>Shows <paramref name="text"/> until dismissed or <paramref name="seconds"/> pass; false without a display.</summary>
    public static bool Show(string title, string text, double seconds)
    {
        if (!DesktopHost.HasDisplay(out _, out var held)) return false;
        using (held)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(640, 200, title);
            if (!Raylib.IsWindowReady()) return false;
        }
        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap(text, 58);
            var opened = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - opened < seconds)
            {
                // Input only counts after a moment, so the click that started the game does not close it unseen.
                var settled = Raylib.GetTime() - opened > 0.5;
                if (settled && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 32, 48, 255));
                for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 24, 28 + i * 26, 20, Color.RayWhite);
                Raylib.DrawText("Press any key to close.", 24, 200 - 34, 16, Color.LightGray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return true;
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
