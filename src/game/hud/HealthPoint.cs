using Engine.Configuration;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The health bar over a fighter: shows the health ratio as a fill with a colour from a gradient, and hides
/// for good the first time the value reaches zero.
/// </summary>
public class HealthPoint : Component
{
    public delegate void HealthEvent();

    [Configured] public SceneObject? character;

    public float startingHealth = 100f;

    public float maxHealth = 100f;

    public float currentHealth;

    [Configured] public Image? healthBarCore;

    [Configured] public CanvasGroup? healthBarContainer;

    /// <summary>The bar's colour by health ratio, 0 empty to 1 full.</summary>
    [Configured] public Gradient healthPercentColor = new();

    public bool dead;

    /// <summary>Raised the first time the bar reaches zero.</summary>
    public event HealthEvent OutOfHealth = delegate { };

    /// <summary>Raised after every shown value, changed or not.</summary>
    public event HealthEvent OnHealthChanged = delegate { };

    public void SetHealth(float amount)
    {
        currentHealth = amount;
        if (amount <= 0f && !dead) Die();
        else if (amount > maxHealth) currentHealth = maxHealth;
        ShowRatio();
        OnHealthChanged();
    }

    public void ChangeHealth(float amount) => SetHealth(currentHealth + amount);

    public void Die()
    {
        dead = true;
        OutOfHealth();
        TurnOffHealthBarCanvas();
    }

    public void TurnOffHealthBarCanvas()
    {
        if (healthBarContainer is not null) healthBarContainer.Alpha = 0f;
    }

    private void ShowRatio()
    {
        if (healthBarCore is null) return;
        healthBarCore.FillAmount = currentHealth / maxHealth;
        healthBarCore.Color = healthPercentColor.Evaluate(healthBarCore.FillAmount);
    }

    protected override void OnStart()
    {
        if (character?.GetComponent<Humanoid>()?.StartingHealth is { } health)
        {
            currentHealth = health;
            startingHealth = health;
            maxHealth = health;
        }
        else
        {
            maxHealth = currentHealth;
        }
    }
}
