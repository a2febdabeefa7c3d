using Engine;

/// <summary>One entry of the avatar strip: the tank's picture and the mark drawn over it once the tank is lost.</summary>
[Serializable]
public sealed class AvatarTank
{
    public Image AvatarImage = null!;
    public Image EliminatedImage = null!;

    public void SetAvatar(Sprite? sprite) => AvatarImage.sprite = sprite;

    public void SetEliminated(bool eliminated) => EliminatedImage.gameObject.SetActive(eliminated);
}
