/*
 * Lists the vehicle recipes, pairing an id and a display name with a Build method that is passed
 * as a delegate, so listing a vehicle builds nothing.
 */
namespace Trelis.ContentGen.Models.Cars;

public static class CarsModels
{
    public static readonly IReadOnlyList<ModelRecipe> All =
    [
        new("sedan", "Sedan", Sedan.Build),
        new("pickup_truck", "Pickup Truck", Pickup.Build),
        new("bus", "Bus", Bus.Build),
        new("race_car", "Race Car", RaceCar.Build),
        new("taxi", "Taxi", Taxi.Build),
        new("van", "Van", Van.Build),
        new("fire_truck", "Fire Truck", FireTruck.Build),
        new("tractor", "Tractor", Tractor.Build),
    ];
}
