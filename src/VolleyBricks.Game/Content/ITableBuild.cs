namespace VolleyBricks.Game;

/// <summary>Marks types that take part in building tables; carries no members.</summary>
public interface ITableBuild
{
}
