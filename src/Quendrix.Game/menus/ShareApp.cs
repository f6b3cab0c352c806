using Quendrix.Platform.Core;
using Quendrix.Platform.Services;

namespace Quendrix.Game.Menus;

/// <summary>The share button: hands a plain-text send intent with a subject and a link to the system.</summary>
public sealed class ShareApp : Behaviour
{
    private const string IntentClassName = "android.content.Intent";

    /// <summary>Subject of the share message; default "Quendrix".</summary>
    public string subject = "Quendrix";
    /// <summary>The message; empty takes the share text from the build settings.</summary>
    public string body = "";

    public override void Awake()
    {
        if (string.IsNullOrEmpty(body)) body = MenuSettings.Current.ShareBody;
    }

    public void shareText()
    {
        var intentClass = new BridgeClass(IntentClassName);
        var intent = new BridgeObject(IntentClassName);
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call("setType", "text/plain");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var player = new BridgeClass(DesktopBridge.PlayerClass);
        var activity = player.GetStatic<BridgeObject>("currentActivity");
        activity.Call("startActivity", intent);
    }
}
