/*
 * Runs one play session from parsed options to an exit code. Play builds the host, installs the
 * content on it, settles the start scene, then opens the log and, unless headless, the display,
 * input and audio. It loads the scene and hands over to RunLoop, which advances frames until a
 * limit, a quit request or a closed window. The screenshot and then the state dump follow.
 * Failures of the caught kinds become a message on the error writer and a content error code, and
 * the finally block disposes the log and the host on early returns too.
 */
using System.Diagnostics;
using Pellora.Engine.Backends.Raylib;
using Pellora.Engine.Content;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Logging;

namespace Pellora;

/// <summary>
/// Plays a scene: headless with fixed 1/60 s frames, or in a window with the real frame time, until the
/// frame or time limit, the window closes, or the game quits. Writes the state dump and screenshot at exit.
/// </summary>
public static class GameRunner
{
    public static int Play(RunOptions options, string contentRoot, TypeRegistry types, TextWriter output, TextWriter errors)
    {
        // Both are declared outside the try so that the finally block can dispose whatever exists
        // by then; null means that step was not reached.
        LogOutput? log = null;
        GameHost? host = null;
        try
        {
            var hostOptions = new HostOptions { Seed = options.Seed, SaveDirectory = options.SaveDirectory };
            host = new GameHost(hostOptions);
            // Hooked up before the library is installed, so warnings logged during the set-up
            // below reach the error writer as well.
            LogOutput.ForwardWarnings(host, errors);
            var library = new ContentLibrary(contentRoot, types);
            library.Install(host);
            Automation.Solutions.WayGuide.InstallOn(host);
            Demo.RenderDemoScene.Register(host, library.Root);

            string scene;
            if (options.SceneFile is not null)
            {
                scene = library.AddSceneFile(options.SceneFile);
                library.Register(host, scene);
            }
            else
            {
                scene = options.SceneName ?? host.Scenes.BuildList[0];
                if (!host.Scenes.CanLoad(scene))
                {
                    string folder = library.Label(Path.Combine(library.Root, "scenes"));
                    errors.WriteLine(host.Scenes.BuildList.IndexOf(scene) >= 0
                        ? $"pellora: {scene} is not built yet: it is in the build list, but there is no {folder}/{scene}{ContentLibrary.SceneExtension}"
                        : $"pellora: no scene '{JsonValueText.Quote(scene)}' in {folder}");
                    return CommandLine.UsageError;
                }
            }
            if (library.HasScene(scene)) library.Prepare(scene); // nothing runs from a broken scene

            // Opened only once the scene is settled: opening a file target empties it, so a
            // mistyped scene name returns above without wiping an earlier log.
            log = LogOutput.Open(options.LogTarget, output, host);

            // Stays null when headless, and RunLoop picks its time source by that null.
            RaylibDisplay? window = null;
            if (!options.Headless)
            {
                library.PaintArtInBackground(); // while the window opens
                window = RaylibDisplay.Open();
                host.Display = window;
                host.Input.Backend = new RaylibInputBackend();
                host.Audio.UseBackend(RaylibAudioBackend.Open(host.Log));
            }
            if (options.InputScript is not null) host.Input.PlayScript(InputScript.Load(options.InputScript));

            // A level (or the book) started on its own still gets the persistent game controller and the save file.
            if (host.Scenes.BuildList.IndexOf(scene) > 0) Game.Shell.GameBootstrap.BringUp(host);
            // Build index 0 and a scene outside the build list (index -1) get here without the
            // bring-up above.
            host.Scenes.LoadNow(scene);
            RunLoop(host, options, window);

            if (window is not null && options.ScreenshotFile is not null)
            {
                // Draw the final state once more into the screenshot; nothing is simulated.
                string shot = Path.GetFullPath(options.ScreenshotFile);
                // The order matters: the renderer gets the path before Present draws, and the file
                // is looked for only after that.
                host.Renderer.CaptureScreenshot(shot);
                window.Present(host);
                if (!File.Exists(shot))
                {
                    errors.WriteLine($"pellora: could not write the screenshot '{options.ScreenshotFile}'");
                    return CommandLine.ContentError;
                }
            }
            if (options.DumpStateFile is not null) WriteDump(host, options.DumpStateFile);
            return CommandLine.Ok;
        }
        catch (InputFormatException e)
        {
            errors.WriteLine(e.Message.Replace('\n', ' '));
            return CommandLine.ContentError;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return CommandLine.ContentError;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or DllNotFoundException)
        {
            // Line breaks are flattened to keep the fault on one line. Exception types outside the
            // filter pass on to the caller once the finally block has run.
            errors.WriteLine($"pellora: {e.Message.Replace('\n', ' ')}");
            return CommandLine.ContentError;
        }
        finally
        {
            log?.Dispose();
            host?.Dispose();
        }
    }

    /// <summary>
    /// The limits are tested before each frame, so a limit of 3 runs frames 0, 1 and 2 and stops.
    /// </summary>
    private static void RunLoop(GameHost host, RunOptions options, RaylibDisplay? window)
    {
        long frames = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!host.QuitRequested)
        {
            if (options.Frames is int limit && frames >= limit) break;
            if (options.Seconds is double seconds)
            {
                // Headless runs count the host's own time, so the number of frames does not depend
                // on the machine's speed; a window counts real time. The 1e-6 below absorbs
                // rounding: sixty steps of 1/60 may add up to just under 1 and would otherwise
                // cost an extra frame.
                double elapsed = window is null ? host.Time.UnscaledTime : clock.Elapsed.TotalSeconds;
                if (elapsed >= seconds - 1e-6) break;
            }
            if (window is not null && window.CloseRequested) break;

            if (window is null)
            {
                host.RunFrame(host.Options.FixedFrameTime);
            }
            else
            {
                double now = clock.Elapsed.TotalSeconds;
                // The clock is read once, before the frame, so the time spent inside RunFrame
                // counts towards the next frame's step.
                host.RunFrame((float)(now - last));
                last = now;
            }
            frames++;
        }
    }

    private static void WriteDump(GameHost host, string file)
    {
        string full = Path.GetFullPath(file);
        // The full path is taken first because a bare name such as "dump.json" has no folder part
        // to create.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, StateDump.ToJson(host) + "\n");
    }
}
