using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;
using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>
/// Glides the first two children of its object in and out of view after the hangar's jet: while it shows jet 0,
/// child 0 comes to the show position and child 1 leaves towards the origin position; on jet 1 the other way round,
/// child 0 leaving towards the away position. Other jets leave both alone.
/// </summary>
public sealed class Showing_Jet : Behaviour
{
    /// <summary>The last showcase that started.</summary>
    public static Showing_Jet? instance { get => GameState.Current.Showcase; set => GameState.Current.Showcase = value; }

    public Vector3 jetoriginpos;
    public Vector3 jetshowpos;
    public Vector3 jetawaypos;
    public float smoothTime = 0.3f;
    private Vector3 velocity = Vector3.Zero;
    public bool givev3pos;

    // The leaving child glides with a velocity of its own: sharing one velocity between the two glides of a frame
    // makes each feed the other, and the jets drift past their targets instead of settling there.
    private Vector3 _leavingVelocity = Vector3.Zero;

    protected override void Start()
    {
        instance = this;
        Vector3 p = transform.position;
        jetshowpos = new Vector3(1.32f, p.Y, p.Z);
    }

    protected override void Update()
    {
        Mainmenu? menu = Mainmenu.instance;
        if (menu == null || transform.childCount < 2)
        {
            return;
        }
        int c = menu.jetcounter;
        Transform first = transform.GetChild(0), second = transform.GetChild(1);
        if (c == 0)
        {
            first.gameObject.SetActive(true);
            if (!givev3pos)
            {
                jetshowpos = new Vector3(-3f, first.position.Y, first.position.Z);
                jetoriginpos = new Vector3(9f, second.position.Y, second.position.Z);
                givev3pos = true;
            }
            Glide(first, jetshowpos, ref velocity);
            Glide(second, jetoriginpos, ref _leavingVelocity);
            second.gameObject.SetActive(false);
        }
        if (c == 1)
        {
            second.gameObject.SetActive(true);
            if (!givev3pos)
            {
                jetshowpos = new Vector3(1.32f, second.position.Y, second.position.Z);
                jetawaypos = new Vector3(-9f, first.position.Y, first.position.Z);
                givev3pos = true;
            }
            Glide(second, jetshowpos, ref velocity);
            Glide(first, jetawaypos, ref _leavingVelocity);
            first.gameObject.SetActive(false);
        }
    }

    private void Glide(Transform t, Vector3 target, ref Vector3 v) =>
        t.position = MathX.SmoothDamp(t.position, target, ref v, smoothTime, Time.deltaTime);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
