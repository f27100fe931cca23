namespace Orvinth.Platform.Services;

/// <summary>The social-network SDK; the game only starts it.</summary>
public interface ISocialService
{
    void Start();
}
