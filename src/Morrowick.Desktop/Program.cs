using Raylib_cs;

namespace Morrowick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (window, failure) = GameWindow.Open();
        if (failure is not null)
        {
            Console.Error.WriteLine(failure.Message);
            return failure.ExitCode;
        }
        using (window)
        {
            int[] cps = GameFont.CodePointsOf(new[] { "你好，世界！捡到的木柴 / 15" });
            using GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), cps);
            Console.WriteLine(font?.Path + " missing " + font?.MissingCodePoints().Count);
            using var shaders = new ShaderCatalog();
            Console.WriteLine("shader failures: " + string.Join(",", shaders.Failures) + " gl " + OpenGlProbe.CurrentContextVersion());
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.DarkBlue);
                font?.Draw("你好，世界！捡到的木柴 3 / 15", new Vector2(40, 40), 32, Color.White);
                if (i == 2) FrameCapture.SavePng(args.Length > 0 ? args[0] : "/tmp/frame.png");
                Raylib.EndDrawing();
            }
        }
        return 0;
    }
}
