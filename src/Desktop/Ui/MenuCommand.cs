namespace CrateSiege.Desktop.Ui;

/// <summary>One step of menu navigation, whatever gave it: arrow keys and Enter, the d-pad or stick and A, Esc or B.</summary>
public enum MenuCommand
{
    None, Up, Down, Left, Right, Activate, Back,
}
