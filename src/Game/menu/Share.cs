using Aerovant.Engine.Core;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>The share button: hands a fixed invitation to the system's share chooser (on the desktop, the clipboard).</summary>
public sealed class Share : Behaviour
{
    public const string SubjectText = "Aerovant 3D";
    public const string BodyText = "Hello there!\nWant to Play something different come easy and Play Aerovant 3D\nGet it on Google Play:\n" + GameLinks.StorePageLink;

    public string subject;
    public string body;

    public Share()
    {
        subject = SubjectText;
        body = BodyText;
    }

    protected override void Start()
    {
        subject = SubjectText;
        body = BodyText;
    }

    public void ShareIt() => AndroidBridge.Share(subject, body);
}
