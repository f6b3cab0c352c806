using System.Globalization;
using Quendrix.Game.Levels;
using Quendrix.Game.Shared;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Play;

/// <summary>
/// Stars and best times: the rule that turns a finish into stars, and each level's record in the store
/// ("BestTime" and "Stars" followed by the level index), which only a better run replaces.
/// </summary>
public static class LevelRecord
{
    public const int MaxStars = 3;

    /// <summary>
    /// One star for a finish, two for beating the silver time, three for beating gold without a crash.
    /// A target that is not a number (a level file that could not be read) is never beaten.
    /// </summary>
    public static int Stars(bool finished, float seconds, bool crashed, float gold, float silver)
    {
        if (!finished) return 0;
        if (!crashed && seconds < gold) return 3;
        if (seconds < silver) return 2;
        return 1;
    }

    /// <summary>The stars of a finish on <paramref name="level"/>, by the targets in its file.</summary>
    public static int StarsFor(int level, float seconds, bool crashed)
    {
        var (file, _) = LevelLibrary.Read(level);
        return Stars(true, seconds, crashed, file?.GoldTime ?? float.NaN, file?.SilverTime ?? float.NaN);
    }

    /// <summary>The level's best finish time in seconds, or 0 when it has never been finished.</summary>
    public static float BestTime(int level) => Prefs.GetFloat(PrefKeys.BestTime(level));

    /// <summary>The most stars earned on the level (0 when never finished).</summary>
    public static int BestStars(int level) => Math.Clamp(Prefs.GetInt(PrefKeys.Stars(level)), 0, MaxStars);

    /// <summary>The stars of every level together, as the level list shows them.</summary>
    public static int TotalStars()
    {
        int total = 0;
        for (int i = 0; i < LevelLibrary.Count; i++) total += BestStars(i);
        return total;
    }

    /// <summary>
    /// Keeps a finish: a faster time replaces the best time, more stars replace the stars; a worse run
    /// changes nothing. Returns whether the time is a new best (the first finish is one).
    /// </summary>
    public static bool Save(int level, float seconds, int stars) => Save(PrefKeys.BestTime(level), PrefKeys.Stars(level), seconds, stars);

    /// <summary>As <see cref="Save(int, float, int)"/>, under the given keys (a player's own course).</summary>
    public static bool Save(string timeKey, string starsKey, float seconds, int stars)
    {
        bool newBest = false;
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            float best = Prefs.GetFloat(timeKey);
            if (best <= 0f || seconds < best)
            {
                Prefs.SetFloat(timeKey, seconds);
                newBest = true;
            }
        }
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars > Math.Clamp(Prefs.GetInt(starsKey), 0, MaxStars)) Prefs.SetInt(starsKey, stars);
        return newBest;
    }

    /// <summary>A time as the HUD and dialogs show it: "s.ss" under a minute, "m:ss.ss" from one; hundredths cut, not rounded.</summary>
    public static string Format(float seconds)
    {
        Span<char> text = stackalloc char[MaxFormatted];
        return new string(text[..Format(seconds, text)]);
    }

    /// <summary>Room <see cref="Format(float, Span{char})"/> needs at the most.</summary>
    public const int MaxFormatted = 32;

    /// <summary>Writes <see cref="Format(float)"/>'s text into <paramref name="into"/> without a string; returns its length.</summary>
    public static int Format(float seconds, Span<char> into)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        // Through decimal, so a stored 18.07 (18.0699997 as a float) still reads 18.07.
        long hundredths = (long)Math.Floor((decimal)seconds * 100m);
        long whole = hundredths / 100, frac = hundredths % 100;
        var inv = CultureInfo.InvariantCulture;
        int n;
        if (whole < 60) whole.TryFormat(into, out n, default, inv);
        else
        {
            (whole / 60).TryFormat(into, out n, default, inv);
            into[n++] = ':';
            (whole % 60).TryFormat(into[n..], out int m, "00", inv);
            n += m;
        }
        into[n++] = '.';
        frac.TryFormat(into[n..], out int f, "00", inv);
        return n + f;
    }
}
