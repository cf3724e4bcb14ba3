namespace Game.Match;

/// <summary>Answers the car run's "Action": the car's run begins.</summary>
public interface IMissionCar
{
    void Action();
}
