namespace IdleGame.UI;

/// <summary>The plain generator row.</summary>
public class UIGeneratorDisplay : UIGeneratorDisplay<GeneratorUIElements>;
