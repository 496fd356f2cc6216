namespace Drovane.Engine.UI.Text;

/// <summary>The presentation forms of one letter; right-joining letters repeat isolated/final for initial/medial.</summary>
internal readonly record struct LetterForms(JoiningType Joining, int Isolated, int Final, int Initial, int Medial)
{
    public static LetterForms Dual(int isolated) => new(JoiningType.Dual, isolated, isolated + 1, isolated + 2, isolated + 3);

    public static LetterForms Right(int isolated) => new(JoiningType.Right, isolated, isolated + 1, isolated, isolated + 1);
}
