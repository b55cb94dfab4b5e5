using System.Globalization;

namespace CrossletSystem;

/// <summary>The media of chosen games, one result per game.</summary>
public class CrossletResponseBodyCrossletResources : CrossletResponseBodyBaseMessage
{
    public List<CrossletResponseGameIDResource> results = [];

    public override void CheckAndFixNullError()
    {
        base.CheckAndFixNullError();
        try
        {
            results ??= [];
            // A null element has nothing to repair and would stop the repair of the ones after it.
            results.RemoveAll(r => r is null);
            foreach (CrossletResponseGameIDResource result in results)
            {
                try
                {
                    result.CheckAndFixNullError();
                }
                catch (Exception ex)
                {
                    CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "\n({0})\n -> CheckAndFixNullError  Exception :\n({1})", result, ex.Message));
                }
            }
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "\n({0})\n -> List CheckAndFixNullError  Exception :\n({1})", nameof(CrossletResponseGameIDResource), ex.Message));
        }
    }
}
