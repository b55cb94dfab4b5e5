using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// The driving-control panel's record of the cockpit's buttons, needles, texts and status images. A bus
/// made apart from its panel cannot point at the panel's images itself, so the cockpit takes the
/// indicator and head-light images from here when its own are unset.
/// </summary>
public sealed class TruckUi : Behaviour
{
    public TwoStateButton? twoFlashButton;
    public TwoStateButton? leftFlashButton;
    public TwoStateButton? rightFlashButton;
    public TwoStateButton? wiperButton;
    public TwoStateButton? carLightButton;

    public List<TwoStateButton> additionTwoFlashButton = new();
    public List<TwoStateButton> additionLeftFlashButton = new();
    public List<TwoStateButton> additionRightFlashButton = new();
    public List<TwoStateButton> additionWiperButton = new();
    public List<TwoStateButton> additionCarLightButton = new();

    public TwoStateButton? audioButton;
    public Text? audioMusicText;
    public Button? trumpetButton;
    public TwoStateButton? engineButton;

    /// <summary>The drive pedal.</summary>
    public PedalAxis? carRunDir;

    public Transform? speedArrow;
    public Transform? rpmArrow;
    public Transform? waterArrow;
    public Text? speedText;
    public Text? dirText;

    public Image? leftFlashUiLight;
    public Image? rightFlashUiLight;
    public Image? nearUiLight;
    public Image? farUiLight;
    public Image? noLightUi;
}
