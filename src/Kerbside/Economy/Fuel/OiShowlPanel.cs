using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The fuel gauge: the level in percent, the time to a full tank and a low-fuel warning; it opens the refill
/// dialog when "OnBuyOil" is posted or its button is pressed.
/// </summary>
public sealed class OiShowlPanel : Behaviour
{
    public bool alwayShow = true;
    public Text? pesentText;
    public Image? pesentImage;
    public Text? remainText;
    public GameObject? button;
    public bool isFree;
    public GameObject? warningFlag;
    public string warningSoundName = "";
    public AudioSource? warningEffect;
    public float oilWarningLimitMin = 5f;
    public float vibrateIntervalTimeLimit = 2f;
    public float lastVibrateTime = -1f;

    private bool _shown;
    private float _percentShown = float.NaN;

    protected override void Start()
    {
        ModeInfo mode = ModeInfo.GetSington();
        isFree = mode.IsInFreeMode || mode.IsInCareerMode;
        if (!isFree && !alwayShow)
        {
            transform.localScale = Vector3.Zero;
            ToggleWarning(false);
            return;
        }
        _shown = true;
        NotificationCenter.DefaultCenter.AddObserver(this, OilAdder.OnBuyOilMessage);
    }

    protected override void OnDestroy()
    {
        if (_shown) NotificationCenter.DefaultCenter.RemoveObserver(this, OilAdder.OnBuyOilMessage);
    }

    protected override void Update()
    {
        if (_shown) FreshData();
    }

    public void FreshData()
    {
        OilAdder adder = OilAdder.GetSington();
        CheckWarningFlag(adder);
        if (remainText != null)
        {
            string remain = CountdownText.Format(adder.remainAddoilTime);
            if (remainText.text != remain) remainText.text = remain;
        }
        float percent = adder.OilPesent();
        float rounded = MathF.Round(percent, MidpointRounding.ToEven);
        if (pesentText != null && rounded != _percentShown)
        {
            _percentShown = rounded;
            pesentText.text = rounded.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (pesentImage != null) pesentImage.fillAmount = percent / 100f;
    }

    /// <summary>Warns while the tank is low and the refill stands still (open-city play).</summary>
    public void CheckWarningFlag(OilAdder adder) =>
        ToggleWarning(!adder.CanUpdateOil() && Main.Sington.GetUserData().gameOil <= oilWarningLimitMin);

    public void ToggleWarning(bool on)
    {
        if (warningFlag != null && warningFlag.activeSelf != on) warningFlag.SetActive(on);
        if (!on)
        {
            if (warningEffect != null && warningEffect.isPlaying) warningEffect.Stop();
            return;
        }
        if (warningEffect == null)
        {
            if (warningSoundName.Length > 0) warningEffect = Main.Sington.PlaySoundEffect(warningSoundName);
        }
        else if (!warningEffect.isPlaying)
        {
            warningEffect.Play();
        }
        // The desktop has no vibration; the interval is still kept so a device with one pulses at this pace.
        if (lastVibrateTime < 0f || Time.time - lastVibrateTime > vibrateIntervalTimeLimit) lastVibrateTime = Time.time;
    }

    /// <summary>Opens the refill dialog.</summary>
    public void OnBuyOil() => OilAddCanvas.Open();
}
