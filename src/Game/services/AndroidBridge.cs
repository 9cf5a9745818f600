using Aerovant.Engine.Core;

namespace Aerovant.Game.services;

/// <summary>
/// The game's way into the Android Java runtime. On Android the host sets <see cref="Java"/>; on the desktop there is none,
/// and sharing falls back to the clipboard with a short notice.
/// </summary>
public static class AndroidBridge
{
    /// <summary>The Java class of the game's Android activity.</summary>
    public const string PlayerClass = "com.aerovant.game.GameActivity";

    /// <summary>Its static field holding the running activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>Title of the system's share chooser.</summary>
    public const string ChooserTitle = "Share Via";

    /// <summary>Notice shown on a platform without the Java runtime, after the text went to the clipboard.</summary>
    public const string CopiedNotice = "Invitation copied to the clipboard";

    /// <summary>The Java runtime of this run, or null where there is none (the desktop).</summary>
    public static IJavaRuntime? Java { get => GameState.Current.Java; set => GameState.Current.Java = value; }

    /// <summary>Hands <paramref name="subject"/> and <paramref name="body"/> to the system's share chooser; without Java, copies the body.</summary>
    public static void Share(string subject, string body)
    {
        IJavaRuntime? java = Java;
        if (java == null)
        {
            Runtime.Current.Platform.SetClipboard(body);
            Notice.Show(CopiedNotice);
            return;
        }
        SendShareIntent(java, subject, body);
    }

    /// <summary>The share intent, in the order the system expects: build it, fill it, wrap it in a chooser, start it.</summary>
    public static void SendShareIntent(IJavaRuntime java, string subject, string body)
    {
        var intentClass = new JavaClass(java, "android.content.Intent");
        JavaObject intent = intentClass.New();
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call("setType", "text/plain");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        JavaObject? activity = new JavaClass(java, PlayerClass).GetStatic<JavaObject>(CurrentActivityField);
        JavaObject? chooser = intentClass.CallStatic<JavaObject>("createChooser", intent, ChooserTitle);
        activity?.Call("startActivity", chooser);
    }
}
