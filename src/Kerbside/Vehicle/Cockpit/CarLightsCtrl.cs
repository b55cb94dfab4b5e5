using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Lamps driven by the second axis layer: the turning side lit while steering and moving, the brake
/// lamps with the hand brake, and the reversing beep, once a second, while backing faster than 2 m/s.
/// </summary>
public sealed class CarLightsCtrl : Behaviour
{
    public const string BackSound = "CarBackSound";

    public GameObject[] breakLight = [];
    public GameObject[] rightLight = [];
    public GameObject[] leftLight = [];
    public bool isBackPlaying;

    [NonSerialized] private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        VirtualInputLayer layer = VirtualInput.CrossPlatform;
        float h = layer.GetAxis("Horizontal"), v = layer.GetAxis("Vertical");
        SetAll(rightLight, h > 0f && v != 0f);
        SetAll(leftLight, h < 0f && v != 0f);
        SetAll(breakLight, layer.GetButton("Jump"));
        float back = _body != null ? Vector3.Dot(_body.velocity, transform.forward) : 0f;
        if (v < 0f && back < -2f)
        {
            if (isBackPlaying) return;
            isBackPlaying = true;
            InvokeRepeating(nameof(PlayBackSound), 0.1f, 1f);
        }
        else if (isBackPlaying)
        {
            isBackPlaying = false;
            CancelInvoke(nameof(PlayBackSound));
        }
    }

    public void PlayBackSound() => SoundSetting.PlaySound(BackSound, transform, 1f, 1f, 0f);

    private static void SetAll(GameObject[] lamps, bool on)
    {
        foreach (GameObject lamp in lamps)
        {
            if (lamp != null && lamp.activeSelf != on) lamp.SetActive(on);
        }
    }
}
