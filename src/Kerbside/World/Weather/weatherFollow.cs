using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.World;

// The name is the one scenes use for this component.
#pragma warning disable CS8981
/// <summary>Keeps a weather effect over its target (the rain around the bus) and plays the rain sound with it.</summary>
public sealed class weatherFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public AudioClip? rainSoundclip;

    private AudioSource? rainSound;

    public AudioSource? RainSound => rainSound;

    protected override void Start()
    {
        var go = new GameObject("Rain");
        go.transform.SetParent(transform, false);
        go.transform.position = transform.position;
        go.transform.rotation = transform.rotation;
        rainSound = go.AddComponent<AudioSource>();
        rainSound.clip = rainSoundclip;
        rainSound.loop = true;
        rainSound.volume = 1f;
        rainSound.minDistance = 10f;
        rainSound.maxDistance = 20f;
        rainSound.spatialBlend = 0f;
        rainSound.Play();
        SoundSetting.AdditionSoundAudio(rainSound, true);
    }

    protected override void Update()
    {
        if (target is not null) transform.position = target.position + offset;
    }
}
#pragma warning restore CS8981
