/*
 * Update mirrors the server's switch onto the two objects, then runs a timer that starts the
 * flip-book; isPlaying blocks another start until EndPlayAnimation clears it, zeroes the timer and
 * starts the shake.
 */
using CrossletSystem;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Promotion;

/// <summary>
/// The more-games button: shown while the promotion server enables cross-promotion, it plays its flip-book every
/// <see cref="timeDuration"/> seconds (real time) and shakes ("ParroShake") after each play.
/// </summary>
public sealed class MoreGameAnimation : Behaviour
{
    public const string ShakeGroup = "ParroShake";

    public GameObject? hasObject;
    public GameObject? noObject;
    public float timeDuration = 3f;
    public UiAnimation? yoAnimation;
    public float timer;
    public bool isPlaying;

    /// <summary>
    /// Starting at the full interval makes the first play due at once instead of after timeDuration
    /// seconds.
    /// </summary>
    protected override void Start() => timer = timeDuration;

    protected override void Update()
    {
        bool enabledByServer = CrossletSystemManagers.Instance is { enableCrosslet: true };
        if (hasObject != null && hasObject.activeSelf != enabledByServer) hasObject.SetActive(enabledByServer);
        if (noObject != null && noObject.activeSelf == enabledByServer) noObject.SetActive(!enabledByServer);
        // While hidden the timer stands still, so the wait resumes where it stopped.
        if (hasObject != null && !hasObject.activeSelf) return;
        timer += Time.unscaledDeltaTime;
        if (isPlaying || timer <= timeDuration || yoAnimation == null) return;
        isPlaying = true;
        // Only loop 0 relies on the completion callback; other values pass none, so a 0.5 second
        // delay ends the play.
        if (yoAnimation.loop == 0)
        {
            yoAnimation.PlayOnce(EndPlayAnimation, true);
            return;
        }
        yoAnimation.PlayOnce(null, true);
        After(0.5f, EndPlayAnimation);
    }

    public void EndPlayAnimation()
    {
        timer = 0f;
        isPlaying = false;
        UITween.ShowTween(ShakeGroup, true);
    }
}
