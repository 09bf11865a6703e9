namespace FarmHaul.Game.Vehicle;

public interface IUpgradeSource { int GetUpgrade(); }
