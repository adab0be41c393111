namespace MetroStriker.Game.Content.Enemies;

/// <summary>The kinds of enemies of the missions.</summary>
public enum EnemyKind { Alien, Gangster, Zombie, Gunman }
