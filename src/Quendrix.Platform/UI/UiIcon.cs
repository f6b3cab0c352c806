namespace Quendrix.Platform.UI;

/// <summary>Simple shapes drawn in place of image files (the game ships no UI art).</summary>
public enum UiIcon
{
    None,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Play, Pause, Restart, Close, Check,
    Lock, Coin, Star, Gear, Home, Share, Sound, Music,
    Throttle, Brake, LeanBack, LeanForward,
}
