/*
 * Turns the command line into an object that the program's start-up reads, or into an error
 * message. Parse walks the arguments once, checks each value as it meets it and stops at the first
 * bad one. Rules about options that exclude each other run after the loop, so the order in which
 * they were typed makes no difference. Numbers are read with the invariant culture, and options
 * that were not given stay null or false, which lets the caller tell "not given" from zero.
 */
using Quendrix.Game.Levels;
using Quendrix.Game.Riding;
using Quendrix.Showcase;
using System.Globalization;

namespace Quendrix;

/// <summary>The command line.</summary>
public sealed class Options
{
    public bool Headless;
    /// <summary>
    /// Null means that no limit was given, which differs from 0, a value the parser accepts.
    /// </summary>
    public int? Frames;
    public string? Scene;
    public int? Level;
    public int? Bike;
    public string? PrefsPath;
    public string? InputFile;
    public string? ScreenshotPath;
    public bool Bench;
    public bool Autopilot;
    /// <summary>Frames per second of game time: each frame lasts 1/Fps s (headless always; in the window only when given).</summary>
    public int? Fps;
    /// <summary>A level file to ride (a player's own, or any copy of one).</summary>
    public string? LevelFilePath;
    /// <summary>A level file to open in the editor.</summary>
    public string? EditPath;
    /// <summary>Where the attempt is written when it ends.</summary>
    public string? RecordPath;
    /// <summary>A replay to play back instead of riding.</summary>
    public string? ReplayPath;

    /// <summary>
    /// Used only when FrameDelta finds no Fps. The Fps field itself stays null, so the program can
    /// still see that no rate was asked for and leave the window's timing alone.
    /// </summary>
    public const int DefaultFps = 60;
    /// <summary>
    /// Upper bound for --fps, which makes 1/1000 s the shortest frame that can be requested.
    /// </summary>
    public const int MaxFps = 1000;

    /// <summary>
    /// Kept in step with the switch in Parse by hand: an option added there does not show up here
    /// by itself.
    /// </summary>
    public const string Usage =
        "usage: Quendrix [--headless] [--frames N] [--scene NAME] [--level N] [--bike N] [--prefs PATH] " +
        "[--input FILE] [--screenshot PATH] [--fps N] [--bench] [--autopilot] [--level-file PATH] [--edit PATH] [--record FILE] [--replay FILE]";

    /// <summary>Parses the arguments; null with an error message when they are wrong.</summary>
    public static Options? Parse(string[] args, out string error)
    {
        // Filled in as the loop goes, but handed out only after every check has passed; each
        // failure returns null instead.
        var o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the value after an option by moving the loop's own index, so the loop does not
            // read it again as an option. For "--level 2" at index 0 it returns "2" and leaves i
            // at 1. At the end of the arguments it returns null, which the checks below reject
            // like a bad value. A value is taken as it stands, even if it begins with dashes.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            // Names must match exactly, case included. When an option is repeated, the last value
            // wins.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--frames":
                    if (!TryInt(Next(), 0, int.MaxValue, out int f)) { error = "--frames takes a whole number of frames (0 or more)"; return null; }
                    o.Frames = f; break;
                case "--level":
                    // The bound and the message both come from LevelLibrary.Count, so they follow
                    // the number of levels. Numbers start at 0: with 10 levels the highest
                    // accepted would be 9.
                    if (!TryInt(Next(), 0, LevelLibrary.Count - 1, out int l)) { error = $"--level takes a level number from 0 to {LevelLibrary.Count - 1}"; return null; }
                    o.Level = l; break;
                case "--bike":
                    if (!TryInt(Next(), 0, Bikes.Count - 1, out int b)) { error = $"--bike takes a bike number from 0 to {Bikes.Count - 1}"; return null; }
                    o.Bike = b; break;
                case "--fps":
                    if (!TryInt(Next(), 1, MaxFps, out int fps)) { error = $"--fps takes a whole number of frames per second from 1 to {MaxFps}"; return null; }
                    o.Fps = fps; break;
                case "--scene":
                    o.Scene = Next();
                    // Only a missing or blank name is refused here. Whether such a scene exists is
                    // found out later, when the game is started with it.
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene takes a scene name"; return null; }
                    break;
                case "--prefs":
                    o.PrefsPath = Next();
                    if (string.IsNullOrWhiteSpace(o.PrefsPath)) { error = "--prefs takes a file path"; return null; }
                    break;
                case "--input":
                    o.InputFile = Next();
                    if (string.IsNullOrWhiteSpace(o.InputFile)) { error = "--input takes a file path"; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot takes a file path"; return null; }
                    break;
                case "--level-file":
                    o.LevelFilePath = Next();
                    if (string.IsNullOrWhiteSpace(o.LevelFilePath)) { error = "--level-file takes the path of a level file"; return null; }
                    break;
                case "--edit":
                    o.EditPath = Next();
                    if (string.IsNullOrWhiteSpace(o.EditPath)) { error = "--edit takes the path of a level file"; return null; }
                    break;
                case "--record":
                    o.RecordPath = Next();
                    if (string.IsNullOrWhiteSpace(o.RecordPath)) { error = "--record takes a file path"; return null; }
                    break;
                case "--replay":
                    o.ReplayPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ReplayPath)) { error = "--replay takes a replay file"; return null; }
                    break;
                case "--help": case "-h":
                    // Null with an empty message is the signal for help: the caller prints the
                    // usage and exits with 0 instead of 2. Arguments after this one are not looked
                    // at.
                    error = ""; return null;
                default:
                    error = $"unknown option \"{a}\""; return null;
            }
        }
        // The level file supplies the level number itself later on, so a second source for it
        // would conflict. --bike is still allowed alongside.
        if (o.LevelFilePath != null && (o.Level != null || o.EditPath != null)) { error = "--level-file plays its own level: leave out --level and --edit"; return null; }
        // Comparing with null matters here: "--level 0" and "--bike 0" are real choices and must
        // conflict as well.
        if (o.ReplayPath != null && (o.Autopilot || o.InputFile != null || o.Level != null || o.Bike != null || o.Scene != null || o.RecordPath != null))
        { error = "--replay rides the replay's own level, bike and input: leave out --level, --bike, --scene, --input, --autopilot and --record"; return null; }
        // Kept apart from the check above because its reason differs: the frame times, not the
        // level or the input, come from the replay.
        if (o.Fps != null && o.ReplayPath != null) { error = "--replay keeps the frame times it was recorded with; leave out --fps"; return null; }
        return o;
    }

    /// <summary>The length of one headless frame in seconds.</summary>
    public float FrameDelta => 1f / (Fps ?? DefaultFps);

    /// <summary>
    /// Both bounds are inclusive. Null, text that is not a number and values too large for an int
    /// fail in TryParse; "-1" parses and is then turned down by the range. After a false result v
    /// must not be used, since it may hold the number that was out of range.
    /// </summary>
    private static bool TryInt(string? s, int min, int max, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;
}
