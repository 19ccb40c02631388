using Raylib_cs;

// The same window the game opens (size, resizable, quiet log), one cleared frame, then closed.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(0x1E, 0x22, 0x33, 0xFF));
Raylib.EndDrawing();
Raylib.CloseWindow();
