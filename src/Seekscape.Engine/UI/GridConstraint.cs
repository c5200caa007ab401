namespace Seekscape.Engine.UI;

/// <summary>How a <see cref="GridLayoutGroup"/> decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns (and rows) as fit in the rectangle.</summary>
    Flexible,
    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns, rows as needed.</summary>
    FixedColumnCount,
    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows, columns as needed.</summary>
    FixedRowCount,
}
