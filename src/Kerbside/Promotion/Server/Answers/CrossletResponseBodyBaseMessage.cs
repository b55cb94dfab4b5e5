using System.Text.Json.Serialization;

namespace CrossletSystem;

/// <summary>
/// Every answer of the promotion server: a result code ("0000" is success) and a message. The client
/// repairs what an answer left out (<see cref="CheckAndFixNullError"/>) once, through <see cref="ExplainValues"/>,
/// before anyone reads it.
/// </summary>
public class CrossletResponseBodyBaseMessage
{
    public const string SuccessCode = "0000";

    public string code = "";
    public string msg = "";

    /// <summary>False until <see cref="ExplainValues"/> ran (no answer from the server yet).</summary>
    [JsonIgnore] public bool _explainedValueFlag;

    /// <summary>"{code,msg}".</summary>
    public string ResponeState => "{" + code + "," + msg + "}";

    public override string ToString() => ResponeState;

    /// <summary>Fills what the server left out; nothing in the base.</summary>
    public virtual void CheckAndFixNullError() { }

    public virtual void ExplainValues()
    {
        _explainedValueFlag = true;
        CheckAndFixNullError();
    }
}
