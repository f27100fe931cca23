using Orvinth.Platform.Tweening;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    TweenRunner? tweening;

    /// <summary>This engine's tweens; created on first use and hooked to <see cref="Tweens"/>, step 6 of the frame.</summary>
    public TweenRunner Tweening
    {
        get
        {
            if (tweening is null)
            {
                tweening = new TweenRunner(this);
                Tweens += tweening.Step;
            }
            return tweening;
        }
    }
}
