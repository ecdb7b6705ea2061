/*
 * Renders the riding HUD for a given window size, control mode, speed and throttle, and saves the
 * last frame as an image. A scripted touch input drives the engine, and a bare bike object carries
 * the controller that the gauges read. The loop sets the figures, ticks, draws and, on the final
 * frame, takes the picture.
 */
using Raylib_cs;
using TorvaScripts;
using WheelieCity.Game.Riding.Hud;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.UI;

// Usage: hudpreview WIDTH HEIGHT OUT.png [keyboard|arrows|stick] [SPEED] [THROTTLE]
int width = args.Length > 0 ? int.Parse(args[0]) : 1280;
int height = args.Length > 1 ? int.Parse(args[1]) : 720;
string output = args.Length > 2 ? args[2] : "hud.png";
string mode = args.Length > 3 ? args[3] : "arrows";
float speed = args.Length > 4 ? float.Parse(args[4]) : 87f;
float throttle = args.Length > 5 ? float.Parse(args[5]) : 0.7f;

// Press the throttle with a touch and the stick with another, as a player would.
string P(float x, float y) => $"{x / 1280f * width:0.0} {y / 720f * height:0.0}";
// Positions are given for 1280 × 720 and scaled: at 1920 × 1080, (1180, 620) becomes (1770, 930).
// Just the stick mode needs the second pointer.
string script = mode == "stick"
    ? $"0.1 pointer 0 down {P(1180, 620)}\n0.1 pointer 1 down {P(156, 570)}\n0.2 pointer 1 drag {P(200, 540)}\n"
    : $"0.1 pointer 0 down {P(1180, 620)}\n";
var log = new Logger { WriteToStderr = false };
var engine = new Engine(log, input: ScriptedInput.Parse(script));

// A bike with nothing to ride on: the preview sets the figures the gauges read.
SceneObject bike = engine.Create("Bike");
MotoController moto = bike.AddComponent<MotoController>();
moto.pointerSpeedMax = 180f;
MobileController adapter = bike.AddComponent<MobileController>();
HudView hud = Hud.Build(engine, moto);
// Creation is flushed before the touch layout is changed below.
engine.FlushCreation();
if (mode != "keyboard")
{
    hud.SetTouchControls(true);
    hud.SetArrowLayout(mode == "arrows");
}

Raylib.InitWindow(width, height, "HUD preview");
UiRenderer ui = UiRenderer.For(engine);
for (int frame = 0; frame < 90; frame++)
{
    // Set again before each tick so that the gauges keep the requested figures; the fraction is
    // dropped, so 87.9 shows as 87.
    moto.speed = MathF.Truncate(speed);
    moto.customAccelerationAxis = throttle;
    if (mode != "keyboard") adapter.IsOnArrows = mode == "arrows";
    engine.Tick(1f / 60f);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(120, 160, 200, 255));
    Raylib.DrawRectangleGradientV(0, height / 2, width, height / 2, new Color(110, 112, 108, 255), new Color(55, 57, 55, 255));
    ui.DrawOverlay(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    if (frame == 89)
    {
        // Raylib batches its drawing, so the batch must be flushed before the screen is read, and
        // the read must come before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, output);
        // The image holds native memory that the garbage collector does not free.
        Raylib.UnloadImage(shot);
    }

    Raylib.EndDrawing();
}

Raylib.CloseWindow();
Console.WriteLine($"wrote {output}");
