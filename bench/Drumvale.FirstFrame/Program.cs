using Raylib_cs;

// The start-up yardstick: a bare Raylib window the game's size, opened with the game's window flags, with one
// frame drawn. The start-up benchmark times it from launch to the line below, beside the game's own first frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Drumvale first-frame yardstick");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window");
    return 5;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(14, 17, 22, 255));
Raylib.EndDrawing();
Console.Error.WriteLine("First frame drawn.");
Raylib.CloseWindow();
return 0;
