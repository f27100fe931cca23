using Orvinth.Platform.Tweening;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    TweenRunner? tweening;

    /// <summary>This engine's tweens; created on first use, stepped from then on in step 6 of <see cref="Frame"/>.</summary>
    public TweenRunner Tweening => tweening ??= new TweenRunner(this);
}
