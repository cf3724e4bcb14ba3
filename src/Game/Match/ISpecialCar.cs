namespace Game.Match;

/// <summary>Answers the special-car run's "Action": the car's run begins.</summary>
public interface ISpecialCar
{
    void Action();
}
