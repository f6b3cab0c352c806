/*
 * Answers the by-name calls of BridgeClass and BridgeObject with a small fixed set of classes,
 * fields and methods; anything else throws BridgeException. A caller creates an Intent through
 * NewObject, fills it through Call, fetches the activity through GetStatic and passes the intent
 * to startActivity. Start then records it and acts on a plain-text send.
 */
namespace Quendrix.Platform.Services;

/// <summary>
/// The desktop's answer to the host classes the game uses: intents and the current activity.
/// Starting a plain-text send intent copies its text to the clipboard and shows a toast.
/// </summary>
public sealed class DesktopBridge : IPlatformBridge
{
    public const string IntentClass = "android.content.Intent";
    public const string PlayerClass = "com.quendrix.app.GamePlayer";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string SharedToast = "Link copied to the clipboard";

    private readonly Activity _activity;

    public DesktopBridge() => _activity = new Activity(this);

    /// <summary>Every intent started so far, oldest first.</summary>
    public List<Intent> Started { get; } = new();

    public object NewObject(string className, object?[] args)
    {
        if (className == IntentClass && args.Length == 0) return new Intent();
        throw new BridgeException($"The desktop cannot create a {className} with {args.Length} arguments.");
    }

    public object? GetStatic(string className, string field) => (className, field) switch
    {
        (IntentClass, "ACTION_SEND") => ActionSend,
        (IntentClass, "EXTRA_SUBJECT") => ExtraSubject,
        (IntentClass, "EXTRA_TEXT") => ExtraText,
        (PlayerClass, "currentActivity") => new BridgeObject("android.app.Activity", _activity),
        _ => throw new BridgeException($"The desktop has no static {className}.{field}."),
    };

    public object? Call(object target, string method, object?[] args)
    {
        // The target is the bare handle that BridgeObject.Call passes on. The patterns need the
        // exact argument count and non-null strings, so putExtra with a number ends in the
        // exception.
        switch (target)
        {
            case Intent intent when method == "setAction" && args is [string action]:
                intent.Action = action;
                return intent;
            case Intent intent when method == "setType" && args is [string type]:
                intent.Type = type;
                return intent;
            case Intent intent when method == "putExtra" && args is [string key, string value]:
                intent.Extras.Add(new KeyValuePair<string, string>(key, value));
                return intent;
            // Arguments are not unwrapped on the way, so the intent arrives inside its
            // BridgeObject and is taken out here.
            case Activity when method == "startActivity" && args is [BridgeObject { Native: Intent started }]:
                Start(started);
                return null;
        }
        throw new BridgeException($"The desktop cannot call {method} with {args.Length} arguments on {target.GetType().Name}.");
    }

    private void Start(Intent intent)
    {
        // Recorded before the check, so intents that nothing handles are listed too.
        Started.Add(intent);
        if (intent.Action != ActionSend || intent.Type != "text/plain")
        {
            Core.Log.Write($"Nothing on this desktop handles the intent {intent.Action} ({intent.Type}).");
            return;
        }
        // Only a missing extra falls through to the next choice: an empty ExtraText is copied as
        // it is, even when a subject was put.
        var text = intent.Extra(ExtraText) ?? intent.Extra(ExtraSubject) ?? "";
        Clipboard.SetText(text);
        UI.Toast.Show(SharedToast);
    }

    /// <summary>A desktop intent: an action, a type and extras in the order they were put.</summary>
    public sealed class Intent
    {
        public string? Action { get; internal set; }
        public string? Type { get; internal set; }
        public List<KeyValuePair<string, string>> Extras { get; } = new();

        /// <summary>
        /// Gives the first match, since putExtra appends without replacing: after "a" and then "b"
        /// under one key this returns "a". A missing key gives null.
        /// </summary>
        public string? Extra(string key)
        {
            foreach (var kv in Extras) if (kv.Key == key) return kv.Value;
            return null;
        }
    }

    private sealed class Activity(DesktopBridge owner)
    {
        public DesktopBridge Owner { get; } = owner;
    }
}
