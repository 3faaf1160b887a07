namespace Stuntline.Game;

/// <summary>What a screen wants done when the player has earned the reward of a rewarded video.</summary>
public delegate void RewardUserDelegate();
