using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A counter text that rolls to a new number: by time (<see cref="changeTime"/> seconds) or, with
/// <see cref="isSpeedIncrease"/>, by steps that grow every frame. A roll ends on its target and runs
/// <see cref="EndEvent"/> once.
/// </summary>
public sealed class TextChangeAnimation : Behaviour
{
    public Text? m_text;
    public float changeTime = 1f;
    public float speed = 1f;
    public bool ignoreTimeScale = true;
    public bool isSpeedIncrease;
    public string soundName = "";
    public Action? EndEvent;
    public bool isStartChange;
    public int targetNum;
    public int currentNum;
    public int startNum;
    public bool upChange;
    public bool downChange;
    public float addNum;
    public string prefix = "";
    public bool isEnd;
    public float nowTime;

    public Text? text
    {
        get
        {
            if (m_text == null) m_text = GetComponent<Text>();
            return m_text;
        }
        set => m_text = value;
    }

    private float Now => ignoreTimeScale ? Time.unscaledTime : Time.time;

    private float FrameTime => ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;

    /// <summary>The number the text shows, a plain integer with an optional sign; 0 when it is not one.</summary>
    public int GetNume()
    {
        string shown = text?.text ?? "";
        return int.TryParse(shown.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public int GetTargetNum() => targetNum - startNum;

    public void SetNum(int num) => Show(num);

    public void SetNum(string prefix, int num)
    {
        this.prefix = prefix ?? "";
        Show(num);
    }

    public void ChangeNum(string prefix, int num, Action? eve, bool isspeed, float time)
    {
        this.prefix = prefix ?? "";
        ChangeNum(num, eve, isspeed, time);
    }

    /// <summary>Rolls to <paramref name="num"/>; a roll already running keeps its start and aims at the new target.</summary>
    public void ChangeNum(int num, Action? eve, bool isspeed, float time)
    {
        if (currentNum == 0) currentNum = GetNume();
        if (num == currentNum) return;
        if (eve is not null && !ReferenceEquals(eve, EndEvent)) EndEvent += eve;
        if (currentNum < num) upChange = true;
        else downChange = true;
        nowTime = Now;
        if (isStartChange)
        {
            targetNum = num;
            return;
        }
        if (time > 0f) changeTime = time;
        if (!string.IsNullOrEmpty(soundName)) AudioManager.PlaySound(soundName);
        targetNum = num;
        startNum = currentNum;
        isStartChange = true;
    }

    public void ResetData()
    {
        Action? end = EndEvent;
        EndEvent = null;
        end?.Invoke();
        addNum = 0f;
        currentNum = 0;
        prefix = "";
        isEnd = upChange = downChange = isStartChange = false;
        if (!string.IsNullOrEmpty(soundName)) AudioManager.StopSound(soundName);
    }

    public void TestChange() => ChangeNum(1000, null, false, -1f);

    protected override void Update()
    {
        if (!isStartChange) return;
        if (!isSpeedIncrease)
        {
            // No time to roll over means the roll is over at once.
            float a = changeTime > 0f ? (Now - nowTime) / changeTime : 1f;
            currentNum = startNum + (int)(Math.Min(a, 1f) * (targetNum - startNum));
            if (a >= 1f)
            {
                currentNum = targetNum;
                isEnd = true;
            }
            Show(currentNum);
            if (isEnd) ResetData();
            return;
        }
        addNum += speed * FrameTime;
        int step = (int)addNum;
        bool up = currentNum < targetNum;
        currentNum += up ? step : -step;
        bool reached = up ? currentNum >= targetNum : currentNum <= targetNum;
        if (!reached)
        {
            Show(currentNum);
            return;
        }
        Show(targetNum);
        ResetData();
    }

    private void Show(int num)
    {
        if (text != null) text.text = prefix + num.ToString(CultureInfo.InvariantCulture);
    }
}
